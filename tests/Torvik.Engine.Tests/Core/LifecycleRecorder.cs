/*
 * Turns engine callbacks into lines of text so that a test can compare their order with a list.
 * Journal can be written to from outside as well, which lets a test slot its own events in
 * between.
 */
using System.Collections;
using Torvik.Engine.Core;

namespace Torvik.Engine.Tests.Core;

/// <summary>Writes every callback it receives into a shared journal.</summary>
internal sealed class LifecycleRecorder : Behaviour
{
    public List<string> Journal = new();
    public string Tag = "";
    public bool StartRoutineOnStart;

    private void Note(string what) => Journal.Add(Tag.Length > 0 ? $"{Tag}.{what}" : what);

    protected override void Awake() => Note("Awake");

    protected override void OnEnable() => Note("OnEnable");

    protected internal override void Start()
    {
        Note("Start");
        // Comes after the Start note because StartRoutine runs the first step at once.
        if (StartRoutineOnStart) StartRoutine(Routine());
    }

    protected internal override void FixedUpdate() => Note("FixedUpdate");

    protected internal override void Update() => Note("Update");

    protected internal override void LateUpdate() => Note("LateUpdate");

    protected override void OnDisable() => Note("OnDisable");

    protected override void OnDestroy() => Note("OnDestroy");

    private IEnumerator Routine()
    {
        Note("Routine.first");
        yield return null;
        Note("Routine.frame");
        yield return WaitEndOfFrame.Instance;
        Note("Routine.endOfFrame");
        Destroy(Node);
        // Still written after Destroy, which shows that the routine runs on until the frame's end.
        Note("Routine.destroyRequested");
    }
}

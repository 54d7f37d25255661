using Torvik;
using Torvik.Engine.Core;
using Torvik.Engine.Rendering;

namespace Game.Interaction;

/// <summary>The finish of a level: touched by the bike, it completes the running level.</summary>
public sealed class FinishPoint : Behaviour, IInteractable
{
    /// <summary>Hide the point's mesh.</summary>
    public bool hideMesh;

    private bool used;

    protected override void Start()
    {
        if (GetComponent<MeshRenderer>() is { } mesh) mesh.Enabled = !hideMesh;
    }

    public void Interact()
    {
        if (used) return;
        used = true;
        if (LevelHandler.Instance is { } levels) levels.LevelComplete();
        else GameLog.LogWarning($"FinishPoint '{Name}' found no level runner");
    }

    public void InteractLeave()
    {
    }
}

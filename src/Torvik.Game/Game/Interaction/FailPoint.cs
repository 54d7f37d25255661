using Torvik;
using Torvik.Engine.Core;
using Torvik.Engine.Rendering;

namespace Game.Interaction;

/// <summary>An invisible point that fails the running level when the bike touches it.</summary>
public sealed class FailPoint : Behaviour, IInteractable
{
    private bool used;

    protected override void Start()
    {
        if (GetComponent<MeshRenderer>() is { } mesh) mesh.Enabled = false;
    }

    public void Interact()
    {
        if (used) return;
        used = true;
        if (LevelHandler.Instance is { } levels) levels.LevelFail();
        else GameLog.LogWarning($"FailPoint '{Name}' found no level runner");
    }

    public void InteractLeave()
    {
    }
}

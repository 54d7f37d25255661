namespace Torvik.Engine.Physics;

/// <summary>The overlap state of a trigger and another collider across steps.</summary>
internal sealed class TriggerPair
{
    public Collider A = null!;
    public Collider B = null!;
    public int Stamp;
    public bool Inside;
}

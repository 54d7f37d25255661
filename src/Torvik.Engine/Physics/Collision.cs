namespace Torvik.Engine.Physics;

/// <summary>A contact between two bodies, as reported to behaviours.</summary>
public class Collision
{
}

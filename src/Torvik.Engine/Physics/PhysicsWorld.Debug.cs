using Torvik.Engine.Rendering;
using Torvik.Engine.Mathematics;

namespace Torvik.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private static readonly ColorF StaticColor = new(0.6f, 0.6f, 0.6f);
    private static readonly ColorF DynamicColor = new(0.2f, 1f, 0.3f);
    private static readonly ColorF SleepingColor = new(0.2f, 0.5f, 1f);
    private static readonly ColorF KinematicColor = new(1f, 0.85f, 0.1f);
    private static readonly ColorF TriggerColor = new(1f, 0.3f, 1f);
    private static readonly ColorF ContactColor = new(1f, 0.1f, 0.1f);

    /// <summary>Whether the backend should draw the physics debug view (<see cref="CollectDebugLines"/>).</summary>
    public bool DebugDraw { get; set; }

    /// <summary>
    /// Fills <paramref name="lines"/> (cleared first) with collider wireframes (grey static, green awake, blue sleeping,
    /// yellow kinematic, magenta trigger) and the last step's contact points with their normals (red). Returns the count.
    /// </summary>
    public int CollectDebugLines(List<DebugLine> lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        lines.Clear();
        EnsureBuilt();
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            ColorF color = c.IsTrigger ? TriggerColor
                : c.owner == null ? StaticColor
                : c.owner.IsKinematic ? KinematicColor
                : c.owner.IsSleeping ? SleepingColor
                : DynamicColor;
            c.DrawDebug(lines, color);
        }
        for (int i = 0; i < contactList.Count; i++)
        {
            ContactPair pair = contactList[i];
            for (int k = 0; k < pair.Points.Count; k++)
            {
                ContactPoint p = pair.Points[k];
                DebugShapes.Cross(lines, p.Point, 0.05f, ContactColor);
                lines.Add(new DebugLine(p.Point, p.Point + p.Normal * 0.3f, ContactColor));
            }
        }
        return lines.Count;
    }
}

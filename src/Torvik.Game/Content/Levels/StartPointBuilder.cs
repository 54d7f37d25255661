using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Physics;
using Torvik.Engine.Rendering;

namespace Torvik;

/// <summary>
/// A level's start point in the city: the pose where the bike is put after the level, and, a few metres behind
/// it, the glowing ring and beam of its mission marker, which offers the level when the bike rides in.
/// </summary>
public static class StartPointBuilder
{
    private const float MarkerBehind = 9f;

    /// <summary>Builds level <paramref name="level"/>'s start point under <paramref name="parent"/>; gives its marker.</summary>
    public static MissionMarker Build(Node parent, LevelData level, LevelMaterials m, out Node startPoint)
    {
        Quat facing = QuatMath.Euler(0f, level.StartHeading, 0f);
        startPoint = new Node("StartPoint" + level.index, parent)
        {
            LocalPosition = level.StartPosition + new Vec3(0f, LevelBuilder.BikeLift, 0f),
            LocalRotation = facing,
        };
        var marker = new Node("MissionMarker" + level.index, startPoint) { LocalPosition = new Vec3(0f, -LevelBuilder.BikeLift, -MarkerBehind) };
        var ring = new Node("Ring", marker) { LocalPosition = new Vec3(0f, 0.15f, 0f) };
        ring.AddComponent<MeshRenderer>(r => (r.Mesh, r.Material) = (Primitives.Torus(2.6f, 0.18f, 40, 10), m.StartRing));
        var beam = new Node("Beam", marker) { LocalPosition = new Vec3(0f, 4f, 0f) };
        beam.AddComponent<MeshRenderer>(r => (r.Mesh, r.Material, r.CastShadows) = (Primitives.Cylinder(2.4f, 8f, 28), m.StartBeam, false));
        marker.AddComponent<SphereCollider>(c => (c.IsTrigger, c.Radius, c.Center) = (true, 2.8f, new Vec3(0f, 1f, 0f)));
        return marker.AddComponent<MissionMarker>(k =>
        {
            k._missionNumber = level.index + 1;
            k._missionText = level.text;
        });
    }
}

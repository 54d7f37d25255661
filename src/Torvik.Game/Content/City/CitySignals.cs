using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;

namespace Torvik;

/// <summary>
/// The traffic lights of the signalled junctions: a pole and a dark housing on the right-hand corner of every
/// approach (still geometry), and a <see cref="TrafficLight"/> per approach with its three lit lamps. The two
/// roads of a junction take turns; each junction has one glow light over it at night.
/// </summary>
public static class CitySignals
{
    /// <summary>Name of a junction's light node: "Signal i,j" followed by the direction its traffic travels.</summary>
    public const string NamePrefix = "Signal ";

    private static readonly Material Green = Glow("Signal Green", new ColorF(0.2f, 1f, 0.35f));
    private static readonly Material Amber = Glow("Signal Amber", new ColorF(1f, 0.7f, 0.1f));
    private static readonly Material Red = Glow("Signal Red", new ColorF(1f, 0.12f, 0.08f));
    private static readonly Mesh Lens = Primitives.Box(new Vec3(0.24f, 0.24f, 0.04f));

    /// <summary>The four directions traffic can travel, as unit vectors.</summary>
    public static readonly Vec3[] Directions = [Vec3.UnitZ, -Vec3.UnitZ, Vec3.UnitX, -Vec3.UnitX];

    public static Dictionary<(int I, int J, int Direction), TrafficLight> Build(CityGeometry g, CityMaterials m, Node root)
    {
        using CityGeometry.ObstacleScope solid = g.Obstacles();
        var lights = new Dictionary<(int, int, int), TrafficLight>();
        var parent = new Node("Traffic Lights", root);
        foreach ((int i, int j) in CityLayout.SignalledJunctions)
        {
            float x = CityLayout.Line(i), z = CityLayout.Line(j);
            float hx = CityLayout.HalfRoad(i, true) + 0.8f, hz = CityLayout.HalfRoad(j, false) + 0.8f;
            for (int d = 0; d < Directions.Length; d++)
            {
                Vec3 travel = Directions[d];
                Vec3 right = new(travel.Z, 0f, -travel.X);
                // The pole stands before the junction on the right of the traffic it faces.
                Vec3 corner = new Vec3(x, CityLayout.KerbHeight, z) - travel * (MathF.Abs(travel.Z) > 0f ? hz : hx) + right * (MathF.Abs(travel.Z) > 0f ? hx : hz);
                g.Cylinder(m.Painted, corner, 0.1f, 3.6f, CityFurniture.PoleGrey);
                g.Collider(corner + new Vec3(0f, 1.8f, 0f), new Vec3(0.22f, 3.6f, 0.22f), Quat.Identity, "Signal Pole");
                Vec3 facing = -travel;
                Vec3 head = corner + new Vec3(0f, 3.2f, 0f) + facing * 0.12f;
                g.Box(m.Painted, head, new Vec3(0.36f, 1f, 0.36f), new ColorF(0.12f, 0.12f, 0.12f), QuatMath.LookRotation(facing, Vec3.UnitY), false);
                bool northSouth = MathF.Abs(travel.Z) > 0f;
                var node = new Node($"{NamePrefix}{i},{j} {Name(travel)}", parent) { LocalPosition = head + facing * 0.19f, LocalRotation = QuatMath.LookRotation(facing, Vec3.UnitY) };
                TrafficLight light = node.AddComponent<TrafficLight>(t =>
                {
                    t.redLamp = Lamp(node, "Red", 0.3f, Red);
                    t.amberLamp = Lamp(node, "Amber", 0f, Amber);
                    t.greenLamp = Lamp(node, "Green", -0.3f, Green);
                    t.cycleOffset = northSouth ? 0f : t.greenSeconds + t.amberSeconds;
                    t.defaultLightOn = false;
                });
                if (d == 0)
                {
                    var glow = new Node("Night Glow", node) { LocalPosition = new Vec3(0f, 3f, 0f) };
                    glow.AddComponent<Light>(l =>
                    {
                        l.Type = LightType.Point;
                        l.Color = new ColorF(1f, 0.85f, 0.6f);
                        l.Intensity = 1.2f;
                        l.Range = 16f;
                    });
                    light.nightLight = glow;
                }

                lights[(i, j, d)] = light;
            }
        }

        return lights;
    }

    /// <summary>The direction index of a unit travel vector along the grid.</summary>
    public static int DirectionIndex(Vec3 travel) =>
        MathF.Abs(travel.Z) >= MathF.Abs(travel.X) ? (travel.Z >= 0f ? 0 : 1) : (travel.X >= 0f ? 2 : 3);

    private static string Name(Vec3 travel) => DirectionIndex(travel) switch
    {
        0 => "North",
        1 => "South",
        2 => "East",
        _ => "West",
    };

    private static Node Lamp(Node parent, string name, float y, Material material)
    {
        var lamp = new Node(name, parent) { LocalPosition = new Vec3(0f, y, 0f) };
        lamp.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Lens;
            r.Material = material;
            r.CastShadows = false;
        });
        lamp.SetActive(false);
        return lamp;
    }

    private static Material Glow(string name, ColorF colour)
    {
        var m = new Material(name, colour) { Unlit = true };
        m.DeclareFloat("_NightMode", 0f);
        return m;
    }
}

using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;

namespace Torvik;

/// <summary>
/// The speedometer above a bike's dash: a round dial facing the rider, a needle that sweeps from lower left
/// through the top to lower right, and the speed as a number under the hub.
/// </summary>
public static class BikeGauge
{
    /// <summary>Name of the gauge node under the bars.</summary>
    public const string NodeName = "SpeedGauge";

    /// <summary>Dial radius in metres.</summary>
    public const float Radius = 0.055f;

    private static readonly Lazy<Parts> Shared = new(() => new Parts());

    /// <summary>Builds the gauge under <paramref name="bars"/> (the node that turns with the steering).</summary>
    public static SpeedNeedle Attach(Node bars)
    {
        Parts p = Shared.Value;
        // Face up and back toward the rider's eyes.
        var gauge = new Node(NodeName, bars) { LocalPosition = new Vec3(0f, 0.1f, 0.05f), LocalRotation = QuatMath.Euler(-60f, 180f, 0f) };
        BikeVisuals.Part(gauge, "Dial", p.Disc, p.Face, new Vec3(0f, 0f, -0.006f), new Vec3(Radius, 0.008f, Radius), new Vec3(90f, 0f, 0f));
        BikeVisuals.Part(gauge, "Bezel", p.Ring, p.Bezel, Vec3.Zero, new Vec3(Radius, Radius, Radius), new Vec3(90f, 0f, 0f));
        for (int i = 0; i <= 8; i++)
        {
            float angle = Sweep * (i / 4f - 1f);
            Quat turn = QuatMath.Euler(0f, 0f, angle);
            BikeVisuals.Part(gauge, "Tick", p.Box, i >= 7 ? p.Redline : p.Tick, Vec3.Transform(new Vec3(0f, Radius * 0.8f, 0f), turn),
                new Vec3(0.003f, Radius * 0.18f, 0.002f), new Vec3(0f, 0f, angle));
        }

        var needle = new Node("Needle", gauge) { LocalPosition = new Vec3(0f, 0f, 0.002f) };
        BikeVisuals.Part(needle, "Pointer", p.Box, p.Needle, new Vec3(0f, Radius * 0.38f, 0f), new Vec3(0.004f, Radius * 0.8f, 0.002f));
        BikeVisuals.Part(gauge, "Hub", p.Disc, p.Bezel, new Vec3(0f, 0f, 0.003f), new Vec3(0.008f, 0.004f, 0.008f), new Vec3(90f, 0f, 0f));

        var number = new Node("SpeedText", gauge) { LocalPosition = new Vec3(0f, -Radius * 0.45f, 0.003f) };
        WorldText text = number.AddComponent<WorldText>(t =>
        {
            t.Size = 0.02f;
            t.Color = new ColorF(1f, 0.95f, 0.8f);
        });

        return gauge.AddComponent<SpeedNeedle>(g =>
        {
            g.needleTransform = needle;
            g.speedText = text;
            g.minAngle = -Sweep;
            g.maxAngle = Sweep;
            g.defaultAngle = -Sweep - 4f;
        });
    }

    // Degrees either side of straight up that the needle sweeps; seen by the rider, positive turns it clockwise.
    private const float Sweep = 120f;


    private sealed class Parts
    {
        public readonly Mesh Disc = Primitives.Cylinder(1f, 1f, 28);
        public readonly Mesh Ring = Primitives.Torus(1f, 0.09f, 28, 8);
        public readonly Mesh Box = Primitives.Cube();
        public readonly Material Face = Glow("Gauge Face", new ColorF(0.04f, 0.05f, 0.07f), 0.35f);
        public readonly Material Bezel = Plain("Gauge Bezel", new ColorF(0.8f, 0.82f, 0.86f));
        public readonly Material Tick = Glow("Gauge Tick", new ColorF(0.85f, 0.9f, 1f), 0.9f);
        public readonly Material Redline = Glow("Gauge Redline", new ColorF(1f, 0.15f, 0.1f), 0.9f);
        public readonly Material Needle = Glow("Gauge Needle", new ColorF(1f, 0.35f, 0.1f), 1f);

        private static Material Plain(string name, ColorF colour)
        {
            var m = new Material(name, colour);
            m.SetFloat("_Glossiness", 0.9f);
            m.DeclareFloat("_NightMode", 0f);
            return m;
        }

        // The dial is back-lit: it reads at night as well as by day.
        private static Material Glow(string name, ColorF colour, float strength)
        {
            var m = new Material(name, colour);
            m.SetColor("_EmissionColor", colour * new ColorF(strength, strength, strength));
            return m;
        }
    }
}

using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;
using Torvik.Engine.UI;

namespace Torvik;

/// <summary>
/// The ride's speed feel and look-around: the streak box that travels with the bike, and a drag surface under the
/// HUD that swings the chase views round the bike and lets them drift back.
/// </summary>
public static class RideFeedbackFactory
{
    /// <summary>Name of the streak node.</summary>
    public const string SpeedLinesName = "SpeedLines";

    /// <summary>Name of the look-around drag surface.</summary>
    public const string LookAroundName = "LookAround";

    private static readonly Lazy<Material> StreakMaterial = new(() => new Material("Speed Streaks", new ColorF(0.95f, 0.97f, 1f))
    {
        Blend = BlendMode.Additive,
        Unlit = true,
    });

    /// <summary>Adds the streaks and the look-around surface for <paramref name="cameras"/>' chase views to <paramref name="scene"/>.</summary>
    public static void Build(Scene scene, CameraController? cameras)
    {
        scene.Add(SpeedLines());
        scene.Add(LookAround(cameras));
    }

    /// <summary>A stopped streak box; <see cref="Torvik.SpeedLines"/> starts it above its speed.</summary>
    public static Node SpeedLines()
    {
        var node = new Node(SpeedLinesName);
        node.AddComponent<ParticleSystem>(p =>
        {
            p.Main.PlayOnAwake = false;
            p.Main.Looping = true;
            p.Main.StartLifetime = 0.7f;
            // Born flying back past the rider: the streaks rush by faster than the world does.
            p.Main.StartSpeed = 18f;
            p.Main.Randomness = 0.4f;
            p.Main.FadeOut = true;
            p.Main.SimulationSpace = ParticleSimulationSpace.World;
            p.Shape.Shape = ParticleShapeType.Box;
            p.Renderer.RenderMode = ParticleRenderMode.Stretch;
            p.Renderer.LengthScale = 1f;
            p.Renderer.Material = StreakMaterial.Value;
        });
        node.AddComponent<SpeedLines>(s =>
        {
            s.LinesSize = 0.035f;
            s.LinesCount = 260;
            s.minSpeed = 22f;
        });
        return node;
    }

    /// <summary>A full-window, see-through drag surface drawn under the ride controls.</summary>
    public static Node LookAround(CameraController? cameras)
    {
        var root = new Node(LookAroundName) { Layer = Layers.UI };
        root.AddComponent<Canvas>(c => c.SortingOrder = -10);
        RectTransform.Of(root).Stretch();
        var surface = new Node("DragSurface", root) { Layer = Layers.UI };
        RectTransform.Of(surface).Stretch();
        surface.AddComponent<Image>(i => i.Color = new ColorF(0f, 0f, 0f, 0f));
        if (cameras is not null)
        {
            // Both chase views swing together so a view switch mid-look keeps the heading.
            for (int i = 0; i < cameras.cameras.Length; i++)
            {
                if (cameras.cameras[i] is { } view && view.Node.Name.StartsWith("Chase", StringComparison.Ordinal))
                {
                    surface.AddComponent<TouchControlledOrbit>(o => o.virtualCamera = view);
                }
            }
        }

        return root;
    }
}

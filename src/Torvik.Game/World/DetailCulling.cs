using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;

namespace Torvik;

/// <summary>
/// Hides still detail (trees, lamps, windows, road paint) beyond its own distance from the main camera, after the
/// camera has moved each frame, and blended detail that has faded out. The renderers must not move: their bounds
/// are taken once.
/// </summary>
public sealed class DetailCulling : Behaviour
{
    /// <summary>The renderers culled.</summary>
    public MeshRenderer?[] renderers = [];

    /// <summary>For each renderer, the distance (metres from the camera to its bounds) beyond which it hides.</summary>
    public float[] distances = [];

    private Bounds[] bounds = [];

    /// <summary>Renderers shown after the last pass.</summary>
    public int VisibleCount { get; private set; }

    protected override void Start()
    {
        bounds = new Bounds[renderers.Length];
        for (int i = 0; i < renderers.Length; i++)
        {
            if (renderers[i].Live() is MeshRenderer r) bounds[i] = r.WorldBounds;
        }
    }

    protected override void LateUpdate()
    {
        if (Camera.Main(Runtime) is not Camera camera) return;
        Vec3 eye = camera.Node.Position;
        int visible = 0;
        for (int i = 0; i < renderers.Length && i < bounds.Length; i++)
        {
            if (renderers[i] is not MeshRenderer r || r.IsDestroyed) continue;
            float d = i < distances.Length ? distances[i] : 0f;
            bool show = (d <= 0f || DistanceSquared(bounds[i], eye) <= d * d) && !Clear(r.Material);
            if (r.Visible != show) r.Visible = show;
            if (show) visible++;
        }

        VisibleCount = visible;
    }

    // A blended material faded out entirely (the lit windows by day) would cost its pixels for nothing.
    private static bool Clear(Material? m) => m is not null && m.Blend != BlendMode.Opaque && m.Color.A <= 0f;

    private static float DistanceSquared(in Bounds b, Vec3 p)
    {
        Vec3 d = Vec3.Max(Vec3.Zero, Vec3.Abs(p - b.Center) - b.Extents);
        return d.LengthSquared();
    }
}

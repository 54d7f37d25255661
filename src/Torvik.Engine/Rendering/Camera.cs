using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;

namespace Torvik.Engine.Rendering;

/// <summary>
/// A view into the world from its node's pose (looking along +Z). The main camera is the enabled camera
/// tagged <see cref="IsMain"/> (else the first enabled one) with the lowest <see cref="Depth"/>.
/// </summary>
public sealed class Camera : Component
{
    private static readonly List<Camera> EnabledCameras = new();

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Near clip distance in metres.</summary>
    public float NearClip { get; set; } = 0.1f;

    /// <summary>Far clip distance in metres.</summary>
    public float FarClip { get; set; } = 1000f;

    /// <summary>Colour the view is cleared to before the sky is drawn.</summary>
    public ColorF ClearColor { get; set; } = new(0.45f, 0.62f, 0.85f);

    /// <summary>Draw order: lower first; the main camera is drawn first and others on top.</summary>
    public float Depth { get; set; }

    /// <summary>Marks the camera that the game's view and the virtual-camera brain use.</summary>
    public bool IsMain { get; set; }

    /// <summary>The main camera of a runtime, or null.</summary>
    public static Camera? Main(Runtime? runtime)
    {
        Camera? best = null;
        lock (EnabledCameras)
        {
            foreach (Camera c in EnabledCameras)
            {
                if (c.Runtime != runtime || c.IsDestroyed) continue;
                if (best == null || (c.IsMain && !best.IsMain) || (c.IsMain == best.IsMain && c.Depth < best.Depth)) best = c;
            }
        }
        return best;
    }

    /// <summary>The enabled cameras of a runtime, by depth.</summary>
    public static List<Camera> AllEnabled(Runtime? runtime)
    {
        var list = new List<Camera>();
        lock (EnabledCameras)
        {
            foreach (Camera c in EnabledCameras)
            {
                if (c.Runtime == runtime && !c.IsDestroyed) list.Add(c);
            }
        }
        list.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        return list;
    }

    /// <summary>Fills <paramref name="results"/> with the enabled cameras of a runtime by depth, without allocating.</summary>
    public static void GetAllEnabled(Runtime? runtime, List<Camera> results)
    {
        results.Clear();
        lock (EnabledCameras)
        {
            foreach (Camera c in EnabledCameras)
            {
                if (c.Runtime == runtime && !c.IsDestroyed) results.Add(c);
            }
        }
        // Insertion sort: few cameras, and no comparison delegate to allocate.
        for (int i = 1; i < results.Count; i++)
        {
            Camera key = results[i];
            int j = i - 1;
            while (j >= 0 && results[j].Depth > key.Depth)
            {
                results[j + 1] = results[j];
                j--;
            }
            results[j + 1] = key;
        }
    }

    protected override void OnEnable()
    {
        lock (EnabledCameras) EnabledCameras.Add(this);
    }

    protected override void OnDisable()
    {
        lock (EnabledCameras) EnabledCameras.Remove(this);
    }
}

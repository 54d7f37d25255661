using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;

namespace Torvik;

/// <summary>Paints a bike in a colour drawn from a palette when it is created (each renderer draws its own).</summary>
public sealed class BikeColor : Component
{
    public bool useRandomColors;

    /// <summary>The renderers painted.</summary>
    public List<MeshRenderer?> bikeRenderer = new();

    /// <summary>For each renderer, which of its materials to paint.</summary>
    public List<int> matIndex = new();

    public ColorF[] colors = PaintPalette.Default();

    /// <summary>The draws; the scene gives a seeded one so runs repeat.</summary>
    public Random? random;

    protected override void Awake()
    {
        // A bike that can be ridden wears the garage's paint; only the city's standing bikes are painted here.
        if (!useRandomColors || colors.Length == 0 || GetComponentInParent<TorvikBikeController>() is not null) return;
        Random r = random ?? Random.Shared;
        for (int i = 0; i < bikeRenderer.Count; i++)
        {
            if (bikeRenderer[i].Live() is not MeshRenderer renderer) continue;
            int slot = i < matIndex.Count ? matIndex[i] : 0;
            PaintPalette.Paint(renderer, slot, colors[r.Next(colors.Length)], this);
        }
    }
}

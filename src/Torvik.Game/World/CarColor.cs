using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;

namespace Torvik;

/// <summary>Gives a car a random paint colour, or one random texture for all of its body, when it is created.</summary>
public sealed class CarColor : Component
{
    public enum ColorType
    {
        Color = 0,
        Texture = 1,
    }

    public ColorType type;

    /// <summary>The body's renderers.</summary>
    public MeshRenderer?[] carBody = [];

    /// <summary>The textures one is drawn from in texture mode.</summary>
    public Texture2D?[] carTexture = [];

    /// <summary>Which renderer of <see cref="carBody"/> is painted in colour mode.</summary>
    public int matIndex;

    public ColorF[] colors = PaintPalette.Default();

    /// <summary>The draws; the scene gives a seeded one so runs repeat.</summary>
    public Random? random;

    /// <summary>The texture drawn (texture mode), or null.</summary>
    public Texture2D? ChosenTexture { get; private set; }

    protected override void Awake()
    {
        Random r = random ?? Random.Shared;
        if (type == ColorType.Texture)
        {
            if (carTexture.Length == 0) return;
            ChosenTexture = carTexture[r.Next(carTexture.Length)];
            foreach (MeshRenderer? body in carBody)
            {
                if (body.Live() is not MeshRenderer renderer || renderer.Material is not Material shared) continue;
                renderer.Material = new Material(shared) { MainTexture = ChosenTexture };
            }

            return;
        }

        if (colors.Length == 0 || matIndex < 0 || matIndex >= carBody.Length || carBody[matIndex].Live() is not MeshRenderer painted) return;
        PaintPalette.Paint(painted, 0, colors[r.Next(colors.Length)], this);
    }
}

namespace Torvik.Engine.UI;

/// <summary>A named rectangle of a <see cref="UiTexture"/> (pixels, y down), with nine-slice borders.</summary>
public sealed class UiSprite
{
    public UiSprite(string name, UiTexture texture, int x, int y, int width, int height, float border = 0f)
    {
        Name = name;
        Texture = texture;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        Border = border;
    }

    public string Name { get; }

    public UiTexture Texture { get; }

    public int X { get; }

    public int Y { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Texture pixels of each nine-slice border (the same on all four sides).</summary>
    public float Border { get; }

    public override string ToString() => Name;
}

namespace Torvik.Engine.UI;

/// <summary>One texture holding many named sprites.</summary>
public sealed class UiAtlas
{
    private readonly Dictionary<string, UiSprite> sprites = new(StringComparer.Ordinal);

    public UiAtlas(UiTexture texture) => Texture = texture;

    public UiTexture Texture { get; }

    /// <summary>The sprite names, in the order they were added.</summary>
    public IReadOnlyList<string> Names => names;

    private readonly List<string> names = new();

    /// <summary>The sprite of that name, or null.</summary>
    public UiSprite? Get(string name) => sprites.TryGetValue(name, out UiSprite? s) ? s : null;

    /// <summary>True and the sprite when the atlas has one of that name.</summary>
    public bool TryGet(string name, out UiSprite sprite)
    {
        bool found = sprites.TryGetValue(name, out UiSprite? s);
        sprite = s!;
        return found;
    }

    internal void Add(UiSprite sprite)
    {
        if (sprites.TryAdd(sprite.Name, sprite)) names.Add(sprite.Name);
    }
}

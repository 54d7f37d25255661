using Torvik.Engine.Mathematics;

namespace Torvik.Engine.Rendering;

/// <summary>
/// Surface settings shared by every renderer that uses it: named colour, float and texture parameters. The lit
/// shader reads "_Color" and "_DiffuseColor" (multiplied; white when unset), "_MainTex" (albedo), "_MatCapLookup"
/// (a lit-sphere picture read by the eye's reflection: the finish, in place of the gloss; see <see cref="MatCapLook"/>), "_EmissionColor" (unlit glow), "_Glossiness"
/// (0..1 highlight) and "_NightMode" (0 day .. 1 night darkening). Other names are kept for game code.
/// </summary>
public sealed class Material
{
    /// <summary>The base colour parameter.</summary>
    public const string ColorProperty = "_Color";

    /// <summary>The albedo texture parameter.</summary>
    public const string MainTextureProperty = "_MainTex";

    private readonly Dictionary<string, ColorF> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);

    /// <summary>A material with a base colour (white by default).</summary>
    public Material(string name = "Material", ColorF? color = null)
    {
        Name = name;
        colors[ColorProperty] = color ?? ColorF.White;
    }

    /// <summary>A copy of another material's settings and parameters (the renderer's own instance).</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Blend = source.Blend;
        Unlit = source.Unlit;
        DoubleSided = source.DoubleSided;
        foreach (var kv in source.colors) colors[kv.Key] = kv.Value;
        foreach (var kv in source.floats) floats[kv.Key] = kv.Value;
        foreach (var kv in source.textures) textures[kv.Key] = kv.Value;
    }

    /// <summary>A label for logs.</summary>
    public string Name { get; set; }

    /// <summary>Counts parameter changes (the backend may cache per version).</summary>
    public int Version { get; private set; }

    /// <summary>How it blends with what is drawn before it.</summary>
    public BlendMode Blend { get; set; } = BlendMode.Opaque;

    /// <summary>Ignores lights and fog darkening: shows its colour as is (markers, lamps).</summary>
    public bool Unlit { get; set; }

    /// <summary>Draws both faces of each triangle.</summary>
    public bool DoubleSided { get; set; }

    /// <summary>The "_Color" parameter.</summary>
    public ColorF Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    /// <summary>The "_MainTex" parameter.</summary>
    public Texture2D? MainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    /// <summary>True when the material has a parameter of that name of any kind.</summary>
    public bool HasProperty(string name) => colors.ContainsKey(name) || floats.ContainsKey(name) || textures.ContainsKey(name);

    /// <summary>Sets a colour parameter.</summary>
    public void SetColor(string name, ColorF value)
    {
        colors[name] = value;
        Version++;
    }

    /// <summary>A colour parameter; white when unset.</summary>
    public ColorF GetColor(string name) => colors.TryGetValue(name, out ColorF c) ? c : ColorF.White;

    /// <summary>A colour parameter; false when unset.</summary>
    public bool TryGetColor(string name, out ColorF value) => colors.TryGetValue(name, out value);

    /// <summary>Sets a float parameter; a NaN or infinity is ignored.</summary>
    public void SetFloat(string name, float value)
    {
        if (!float.IsFinite(value)) return;
        floats[name] = value;
        Version++;
    }

    /// <summary>A float parameter; 0 when unset.</summary>
    public float GetFloat(string name) => floats.TryGetValue(name, out float f) ? f : 0f;

    /// <summary>Declares a float parameter with its value if it has none yet (so <see cref="HasProperty"/> holds).</summary>
    public void DeclareFloat(string name, float value)
    {
        if (floats.TryAdd(name, value)) Version++;
    }

    /// <summary>Sets a texture parameter (null clears the picture but keeps the parameter).</summary>
    public void SetTexture(string name, Texture2D? value)
    {
        textures[name] = value;
        Version++;
    }

    /// <summary>A texture parameter, or null.</summary>
    public Texture2D? GetTexture(string name) => textures.TryGetValue(name, out Texture2D? t) ? t : null;

    public override string ToString() => Name;
}

using Torvik.Engine.Mathematics;

namespace Torvik.Engine.UI;

/// <summary>
/// The game's icon atlas, drawn in code at 128 pixels per icon. Sprite names: "cash", "coin", "videored", "lock",
/// "check", "nitro_blue", "nitro_red", "charge1", "charge2", "play", "next", "previous", "settings", "music_on",
/// "music_off", "vibration_on", "vibration_off", "star", "panel" (rounded, nine-slice border 40), "circle", "ring", "camera", "pedal_gas",
/// "pedal_brake", "flame", "wheelie" and "stoppie"; then the hold buttons' faces (see <see cref="ButtonFaces"/>).
/// </summary>
public static partial class IconAtlas
{
    /// <summary>Pixels per icon cell.</summary>
    public const int CellSize = 128;

    private const int Columns = 8;
    private static readonly Lazy<UiAtlas> DefaultAtlas = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The shared atlas (built on first use; its pixels never change).</summary>
    public static UiAtlas Default => DefaultAtlas.Value;

    /// <summary>A sprite of the shared atlas by name, or null.</summary>
    public static UiSprite? Get(string name) => Default.Get(name);

    /// <summary>Builds a fresh atlas with every icon.</summary>
    public static UiAtlas Build()
    {
        List<(string Name, IconPainter Painter, float Border)> icons = Icons();
        // The faces start a row of their own after an empty one: an icon drawn small samples a mip level where one
        // texel spans a whole cell, and its filter then reaches into the cells beside it; opaque faces there would
        // tint its edge.
        int facesFrom = icons.Count, facesCell = ((icons.Count + Columns - 1) / Columns + 1) * Columns;
        icons.AddRange(ButtonFaces.Painters());
        int Cell(int i) => i < facesFrom ? i : facesCell + i - facesFrom;
        int rows = Cell(icons.Count - 1) / Columns + 1;
        var texture = new UiTexture("icons", Columns * CellSize, rows * CellSize);
        var atlas = new UiAtlas(texture);
        // Each icon paints its own cell from pure shape functions: the cells are painted side by side (a few
        // hundred milliseconds of work one after another, on the way to a game's first frame).
        Parallel.For(0, icons.Count, i => icons[i].Painter.Paint(texture, Cell(i) % Columns * CellSize, Cell(i) / Columns * CellSize, CellSize));
        for (int i = 0; i < icons.Count; i++)
        {
            int x = Cell(i) % Columns * CellSize, y = Cell(i) / Columns * CellSize;
            atlas.Add(new UiSprite(icons[i].Name, texture, x, y, CellSize, CellSize, icons[i].Border));
        }
        texture.MarkChanged();
        return atlas;
    }

    private static readonly ColorF Gold = new(1f, 0.80f, 0.16f);
    private static readonly ColorF DarkGold = new(0.78f, 0.52f, 0.04f);
    private static readonly ColorF Ink = new(0.10f, 0.11f, 0.14f);
    private static readonly ColorF AdRed = new(0.92f, 0.16f, 0.16f);
    private static readonly ColorF NitroBlue = new(0.16f, 0.52f, 1f);
    private static readonly ColorF Green = new(0.20f, 0.74f, 0.32f);
    private static readonly ColorF Light = new(0.92f, 0.93f, 0.95f);

    private static Vec2 V(float x, float y) => new(x, y);

    internal static float Circle(Vec2 p) => Sdf.Circle(p, V(0.5f, 0.5f), 0.48f);

    internal static float Ring(Vec2 p) => Sdf.Ring(Sdf.Circle(p, V(0.5f, 0.5f), 0.45f), 0.05f);

    private static List<(string, IconPainter, float)> Icons() => new()
    {
        ("cash", Coin(Dollar), 0f),
        ("coin", Coin(p => Sdf.Polygon(p, StarShape(0.5f, 0.52f, 0.22f))), 0f),
        ("videored", VideoBadge(), 0f),
        ("lock", Lock(), 0f),
        ("check", Check(), 0f),
        ("nitro_blue", Nitro(NitroBlue), 0f),
        ("nitro_red", Nitro(AdRed), 0f),
        ("charge1", Charge(One), 0f),
        ("charge2", Charge(Two), 0f),
        ("play", new IconPainter().Layer(ColorF.White, p => Sdf.Polygon(p, [V(0.34f, 0.22f), V(0.34f, 0.78f), V(0.80f, 0.5f)]) - 0.03f), 0f),
        ("next", Chevron(false), 0f),
        ("previous", Chevron(true), 0f),
        ("settings", Gear(), 0f),
        ("music_on", Music(false), 0f),
        ("music_off", Music(true), 0f),
        ("vibration_on", Vibration(false), 0f),
        ("vibration_off", Vibration(true), 0f),
        ("star", new IconPainter()
            .Layer(DarkGold, p => Sdf.Polygon(p, StarShape(0.5f, 0.53f, 0.46f)) - 0.02f)
            .Layer(Gold, p => Sdf.Polygon(p, StarShape(0.5f, 0.53f, 0.36f))), 0f),
        ("panel", new IconPainter().Layer(ColorF.White, p => Sdf.Box(p, V(0.5f, 0.5f), V(0.48f, 0.48f), 0.26f)), 40f),
        ("circle", new IconPainter().Layer(ColorF.White, Circle), 0f),
        ("ring", new IconPainter().Layer(ColorF.White, Ring), 0f),
        ("camera", new IconPainter().Layer(ColorF.White, Camera), 0f),
        ("pedal_gas", new IconPainter().Layer(ColorF.White, GasPedal), 0f),
        ("pedal_brake", new IconPainter().Layer(ColorF.White, BrakePedal), 0f),
        ("flame", new IconPainter().Layer(ColorF.White, Flame), 0f),
        ("wheelie", new IconPainter().Layer(ColorF.White, p => Bike(p, true)), 0f),
        ("stoppie", new IconPainter().Layer(ColorF.White, p => Bike(p, false)), 0f),
    };
}

namespace Torvik;

/// <summary>
/// What the ridden bike wore besides its paint, as the garage's options left it: the paint's finish and the tread by
/// their texture's name, the rims' and the engine light's colours as 0xRRGGBBAA (the light 0 while off).
/// </summary>
public readonly record struct RideLook(string Finish, uint Rims, string Tread, uint EngineLight)
{
    /// <summary>Nothing recorded: the bike as it is built (a replay of the first format).</summary>
    public static RideLook AsBuilt => new("", 0u, "", 0u);
}

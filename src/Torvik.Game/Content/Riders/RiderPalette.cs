using Torvik.Engine.Rendering;

namespace Torvik;

/// <summary>The materials and shape details of one rider's look, made once and shared by its model and its ragdoll copies.</summary>
internal sealed class RiderPalette(RiderLook look)
{
    public string Name { get; } = look.name;

    public Material Suit { get; } = new(look.name + "_Suit", RiderLook.ToColor(look.suit));

    public Material Accent { get; } = new(look.name + "_Accent", RiderLook.ToColor(look.accent));

    public Material Helmet { get; } = new(look.name + "_Helmet", RiderLook.ToColor(look.helmet));

    public Material Visor { get; } = new(look.name + "_Visor", RiderLook.ToColor(look.visor));

    public Material Boots { get; } = new(look.name + "_Boots", RiderLook.ToColor(look.boots));

    public Material Gloves { get; } = new(look.name + "_Gloves", RiderLook.ToColor(look.gloves));

    public string HelmetStyle { get; } = look.helmetStyle ?? RiderLook.Stripe;

    public bool LegStripes { get; } = look.legStripes;
}

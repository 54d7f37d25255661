using Torvik.Engine.Rendering;

namespace Torvik;

/// <summary>A tire option: its tread texture and its cost.</summary>
public struct TireData
{
    public Texture2D? TireTexture;
    public int Price;
    public int RequiredVideos;
}

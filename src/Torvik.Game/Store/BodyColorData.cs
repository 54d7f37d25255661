using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;

namespace Torvik;

/// <summary>A paint or rim option: its colour, its matcap texture (paint only) and its cost.</summary>
public struct BodyColorData
{
    public ColorF Color;
    public Texture2D? Texture;
    public int Price;
    public int RequiredVideos;
}

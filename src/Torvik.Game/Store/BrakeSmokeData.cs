using Torvik.Engine.Mathematics;

namespace Torvik;

/// <summary>A brake smoke option and its cost.</summary>
public struct BrakeSmokeData
{
    public ColorF SmokeColor;
    public int Price;
    public int RequiredVideos;
}

using Torvik.Engine.Mathematics;

namespace Torvik;

/// <summary>An engine light option (option 0 is the light off) and its cost.</summary>
public struct EngineLightData
{
    public ColorF LightColor;
    public int Price;
    public int RequiredVideos;
}

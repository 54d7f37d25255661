using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;

namespace Torvik;

/// <summary>The world ray through a window pixel of a camera's view.</summary>
public static class PointerRay
{
    /// <summary>
    /// The unit direction from <paramref name="camera"/>'s node through window pixel <paramref name="pixel"/>
    /// (y down) of a <paramref name="width"/> × <paramref name="height"/> view.
    /// </summary>
    public static Vec3 Direction(Camera camera, Vec2 pixel, float width, float height)
    {
        float w = MathF.Max(1f, width), h = MathF.Max(1f, height);
        float tan = MathF.Tan(Maths.Clamp(camera.FieldOfView, 1f, 179f) * 0.5f * Maths.Deg2Rad);
        var local = new Vec3((2f * pixel.X / w - 1f) * tan * (w / h), (1f - 2f * pixel.Y / h) * tan, 1f);
        return VecMath.Normalize(Vec3.Transform(local, camera.Node.Rotation));
    }
}

/*
 * Chooses the frame's sun and the point and spot lights nearest the eye, and hands them to the
 * shader. One pass over the registry keeps a short sorted list, whose entries then fill the light
 * slots before SetFrame passes on their count.
 */
using System.Numerics;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;

namespace Torvik.Desktop.Rendering;

public sealed partial class DesktopRenderer
{
    /// <summary>
    /// Runs parallel to nearestScore, lowest score first; only the first count entries are valid.
    /// </summary>
    private readonly Light[] nearest = new Light[LitShaderSource.MaxLights];
    private readonly float[] nearestScore = new float[LitShaderSource.MaxLights];

    private void SetupLights(in ViewSetup view, RenderRegistry registry, RenderSettings settings)
    {
        Vector3 sunDir = settings.SunDirection;
        ColorF sun = settings.SunColor;
        int count = 0;
        bool haveSun = false;
        List<Light> lights = registry.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            Light l = lights[i];
            if (l.Type == LightType.Directional)
            {
                // The first directional light replaces the settings' sun; later ones are ignored.
                if (haveSun) continue;
                haveSun = true;
                sunDir = l.Node.Forward;
                sun = l.Color * l.Intensity;
                continue;
            }
            if (l.Intensity <= 0f || l.Range <= 0f) continue;
            // Nearest lights first, measured to the edge of their reach.
            float score = Vector3.Distance(l.Node.Position, view.Eye) - l.Range;
            int slot = count < nearest.Length ? count++ : nearest.Length;
            if (slot == nearest.Length)
            {
                // With the list full, a light must beat the last entry, which it then pushes out.
                if (score >= nearestScore[slot - 1]) continue;
                slot--;
            }
            // Insertion step: scores 2 and 7 with a new 5 shift 7 along, giving 2, 5, 7.
            while (slot > 0 && nearestScore[slot - 1] > score)
            {
                nearest[slot] = nearest[slot - 1];
                nearestScore[slot] = nearestScore[slot - 1];
                slot--;
            }
            nearest[slot] = l;
            nearestScore[slot] = score;
        }
        for (int i = 0; i < count; i++)
        {
            Light l = nearest[i];
            bool spot = l.Type == LightType.Spot;
            float cosOuter = MathF.Cos(Maths.Clamp(l.SpotAngle, 1f, 179f) * 0.5f * Maths.Deg2Rad);
            shader.SetLight(i, l.Node.Position, WorldMirror.Point(l.Node.Position), l.Range, l.Color * l.Intensity, spot, WorldMirror.Point(l.Node.Forward), cosOuter);
        }
        // Drops the references, so the array does not keep removed lights alive.
        Array.Clear(nearest);
        if (sunDir.LengthSquared() < 1e-8f) sunDir = -Vector3.UnitY;
        shader.SetFrame(view.RlEye, WorldMirror.Point(Vector3.Normalize(sunDir)), sun, settings, count);
    }
}

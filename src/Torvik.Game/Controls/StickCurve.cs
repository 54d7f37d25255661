namespace Torvik;

/// <summary>The response of a stick or trigger: nothing inside the dead zone, then a rise to full scaled by the sensitivity.</summary>
public static class StickCurve
{
    /// <summary>
    /// Maps a deflection 0..1 (negative reads as 0) through a dead zone 0..0.9 and a sensitivity: the travel past
    /// the dead zone is stretched back to 0..1, times the sensitivity, clamped to 1.
    /// </summary>
    public static float Apply(float deflection, float deadZone, float sensitivity)
    {
        if (!float.IsFinite(deflection) || deflection <= 0f) return 0f;
        float dz = Math.Clamp(deadZone, 0f, 0.9f);
        if (deflection < dz) return 0f;
        float past = (MathF.Min(deflection, 1f) - dz) / (1f - dz);
        return Math.Clamp(past * sensitivity, 0f, 1f);
    }
}

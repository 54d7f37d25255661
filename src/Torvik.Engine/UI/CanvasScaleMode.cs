namespace Torvik.Engine.UI;

/// <summary>How a canvas maps its units to window pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is one window pixel.</summary>
    ConstantPixelSize,

    /// <summary>Scales from the reference resolution, blending the width and height ratios.</summary>
    ScaleWithScreenSize,
}

namespace Torvik.Engine.UI;

/// <summary>Measures text for layout; the desktop supplies one backed by its font, tests use a fixed advance.</summary>
public interface ITextMeasurer
{
    /// <summary>Width in the units of <paramref name="fontSize"/> (canvas units) of a run of text on one line.</summary>
    float MeasureWidth(string text, float fontSize, bool bold);

    /// <summary>Distance between two baselines at that size.</summary>
    float LineHeight(float fontSize);
}

using Torvik.Engine.UI;

namespace Torvik.Desktop.UI;

/// <summary>Measures label text with the fonts the UI renderer draws with.</summary>
public sealed class RaylibTextMeasurer : ITextMeasurer
{
    private readonly UiFonts fonts;

    internal RaylibTextMeasurer(UiFonts fonts) => this.fonts = fonts;

    public float MeasureWidth(string text, float fontSize, bool bold) =>
        fonts.Table(bold).Width(text, fontSize, fonts.Spacing(fontSize));

    public float LineHeight(float fontSize) => fontSize * 1.2f;
}

using System.Globalization;

namespace Torvik;

/// <summary>Whole numbers as text, made once: readouts that change every frame take their strings from here.</summary>
public static class NumberTexts
{
    /// <summary>Highest number held; larger values read as this.</summary>
    public const int Max = 999;

    private static readonly string[] Texts = Make();

    /// <summary>The text of <paramref name="value"/> rounded to a whole number, clamped to 0..<see cref="Max"/>; "0" for NaN.</summary>
    public static string Of(float value)
    {
        if (!float.IsFinite(value))
        {
            return value > 0f ? Texts[Max] : Texts[0];
        }

        return Texts[(int)Math.Clamp(MathF.Round(value), 0f, Max)];
    }

    private static string[] Make()
    {
        var texts = new string[Max + 1];
        for (int i = 0; i <= Max; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture);
        }

        return texts;
    }
}

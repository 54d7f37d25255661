using System.Globalization;
using Torvik.Engine.Core;
using Torvik.Engine.UI;

namespace Torvik;

/// <summary>A round bar with a percentage that fills over three seconds, then shows "Done!" and hides itself.</summary>
public sealed class RadialProgressBar : Behaviour
{
    /// <summary>The image with a radial fill.</summary>
    public Image? image;

    /// <summary>The percentage label.</summary>
    public TextLabel? loadingpercent;

    private int shownPercent = -1;

    protected override void OnEnable()
    {
        if (image.Live() is { } bar) bar.FillAmount = 0f;
        shownPercent = -1;
    }

    protected override void Update()
    {
        if (image.Live() is not { } bar) return;
        float fill = bar.FillAmount + Time.DeltaTime / 3f;
        bar.FillAmount = fill;
        ShowPercent(fill);
        if (fill <= 0.99f) return;
        bar.FillAmount = 1f;
        if (loadingpercent.Live() is { } label) label.Text = "Done!";
        Node.SetActive(false);
    }

    // The text changes only when the whole percentage does.
    private void ShowPercent(float fill)
    {
        int percent = (int)MathF.Round(Math.Clamp(fill, 0f, 1f) * 100f, MidpointRounding.AwayFromZero);
        if (percent == shownPercent || loadingpercent.Live() is not { } label) return;
        shownPercent = percent;
        label.Text = Math.Clamp(fill, 0f, 1f).ToString("P0", CultureInfo.InvariantCulture);
    }
}

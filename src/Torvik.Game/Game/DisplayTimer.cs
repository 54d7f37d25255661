using System.Globalization;
using Torvik.Engine.Core;
using Torvik.Engine.UI;

namespace Torvik;

/// <summary>A running clock on a label, "m:ss", counting the true elapsed game time.</summary>
public sealed class DisplayTimer : Behaviour
{
    /// <summary>The label.</summary>
    public TextLabel? timer;

    /// <summary>Whole minutes elapsed.</summary>
    public float minutes;

    /// <summary>Whole seconds of the current minute.</summary>
    public float seconds;

    /// <summary>Milliseconds of the current second.</summary>
    public float milliSeconds;

    private double elapsed;
    private int shownSeconds = -1;

    protected override void Update()
    {
        elapsed += Time.DeltaTime;
        int total = (int)elapsed;
        minutes = total / 60;
        seconds = total % 60;
        milliSeconds = (float)((elapsed - total) * 1000.0);
        if (total == shownSeconds || timer.Live() is not { } label) return;
        shownSeconds = total;
        label.Text = Text(total);
    }

    /// <summary>"1:05" for 65 seconds.</summary>
    public static string Text(int totalSeconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", totalSeconds / 60, totalSeconds % 60);
}

using System.Collections;
using System.Globalization;
using Torvik.Engine.Core;
using Torvik.Engine.UI;

namespace Torvik;

/// <summary>A start countdown (3, 2, 1) on its node's label, with a radial fill emptying over it; it can hold the bike in play until it ends.</summary>
public sealed class Counter : Behaviour
{
    /// <summary>Seconds to count.</summary>
    public int counter = 3;

    /// <summary>A radial fill that empties over the count; may be missing.</summary>
    public Image? fillerImage;

    /// <summary>Hold the bike in play during the count.</summary>
    public bool handleControls;

    /// <summary>The number shown next.</summary>
    public int countDown = 3;

    /// <summary>The node's own label.</summary>
    public TextLabel? _text;

    protected override void OnEnable()
    {
        countDown = counter;
        _text = GetComponent<TextLabel>();
        if (_text is not null) _text.Enabled = true;
        if (fillerImage.Live() is { } fill) fill.FillAmount = 1f;
        if (handleControls) GlobalManager.currentVehicle.Live()?.StopBike();
        StartRoutine(CountDown());
    }

    protected override void Update()
    {
        if (fillerImage.Live() is { } fill && counter > 0) fill.FillAmount -= Time.DeltaTime / counter;
    }

    private IEnumerator CountDown()
    {
        while (true)
        {
            if (_text.Live() is { } label) label.Text = countDown.ToString(CultureInfo.InvariantCulture);
            countDown -= 1;
            yield return new WaitSeconds(1f);
            if (countDown > 0) continue;
            if (handleControls) GlobalManager.currentVehicle.Live()?.StartBike();
            _text.Live()?.Node.SetActive(false);
            yield break;
        }
    }
}

using System.Collections;
using System.Globalization;
using Torvik.Engine.Core;
using Torvik.Engine.UI;

namespace Torvik;

/// <summary>A cash label kept in step with the stored cash: refreshed once a second while enabled.</summary>
public sealed class Score : Behaviour
{
    /// <summary>The label.</summary>
    public TextLabel? textMesh;

    /// <summary>The cash shown.</summary>
    public float score;

    /// <summary>The refresh interval, made once.</summary>
    public readonly WaitSeconds wait = new(1f);

    protected override void OnEnable()
    {
        score = GlobalManager.Cash;
        Show();
        StartRoutine(Refresh());
    }

    private IEnumerator Refresh()
    {
        while (true)
        {
            yield return wait;
            if (GlobalManager.Cash == score) continue;
            score = GlobalManager.Cash;
            Show();
        }
    }

    private void Show()
    {
        if (textMesh.Live() is { } label) label.Text = score.ToString(CultureInfo.InvariantCulture);
    }
}

using Torvik.Engine.Core;
using Torvik.Engine.UI;

namespace Torvik;

/// <summary>What the garage's panels do alike with their buttons: one guarded listener, and the lock and selected marks.</summary>
internal static class StoreButtons
{
    /// <summary>
    /// Replaces every listener of <paramref name="button"/> with one that plays the click and runs
    /// <paramref name="action"/>; while a garage video is on its way the button does nothing.
    /// </summary>
    public static void Wire(Button? button, AudioManager? audio, Action action)
    {
        if (button.Live() is not { } b)
        {
            return;
        }

        b.onClick.RemoveAllListeners();
        b.onClick.AddListener(() =>
        {
            if (VehicleStoreManager.Instance is { IsWaitingForVideo: true })
            {
                return;
            }

            audio?.PlayButtonClick();
            action();
        });
    }

    /// <summary>Name of the child that shows a locked option being tried on (optional; the lock and the mark stay as they are).</summary>
    public const string PreviewMarkName = "Preview";

    /// <summary>
    /// The option button's first child (the lock icon) shows a locked option, its second (the mark) the chosen one;
    /// a child named <see cref="PreviewMarkName"/>, where there is one, the locked option on show.
    /// </summary>
    public static void Mark(Button button, bool unlocked, bool selected)
    {
        if (ChildImage(button, 0) is { } lockIcon)
        {
            lockIcon.Enabled = !unlocked;
        }

        if (ChildImage(button, 1) is { } mark)
        {
            mark.Enabled = unlocked && selected;
        }

        if (button.Node.Find(PreviewMarkName)?.GetComponent<Image>() is { } preview)
        {
            preview.Enabled = !unlocked && selected;
        }
    }

    private static Image? ChildImage(Button button, int child) =>
        button.Node.ChildCount > child ? button.Node.GetChild(child).GetComponent<Image>() : null;
}

using Torvik.Engine.Core;

namespace Torvik.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>
    /// Fills <paramref name="found"/> with every button a click could press now, back to front: laid out in the last
    /// pass, interactable, not faded out, and the topmost graphic at its centre is the button or part of it.
    /// </summary>
    public void VisibleButtons(List<Button> found)
    {
        found.Clear();
        for (int i = 0; i < commands.Count; i++)
        {
            Graphic graphic = commands[i].Graphic;
            if (graphic.IsDestroyed || !graphic.IsActiveAndEnabled) continue;
            Button? button = graphic.Node.GetComponent<Button>();
            if (button is null || !button.IsInteractable || found.Contains(button)) continue;
            RectTransform rt = graphic.RectTransform;
            if (rt.GroupAlpha < 0.01f || rt.ScreenRect.Width <= 0f || rt.ScreenRect.Height <= 0f) continue;
            Node? hit = Raycast(rt.ScreenRect.Center)?.Node;
            if (hit is not null && (hit == button.Node || hit.IsDescendantOf(button.Node))) found.Add(button);
        }
    }

    /// <summary>The topmost button named <paramref name="name"/> that a click could press now, or null.</summary>
    public Button? FindVisibleButton(string name)
    {
        var found = new List<Button>();
        VisibleButtons(found);
        for (int i = found.Count - 1; i >= 0; i--)
        {
            if (found[i].Node.Name == name) return found[i];
        }

        return null;
    }
}

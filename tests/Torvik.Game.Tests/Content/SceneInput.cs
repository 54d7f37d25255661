using Torvik.Engine.Hosting;
using Torvik.Engine.Input;
using Torvik.Engine.UI;

namespace Torvik.Game.Tests.Content;

/// <summary>Drives a hosted scene as a player would: a key pressed for a frame, a visible button clicked at its centre.</summary>
internal static class SceneInput
{
    /// <summary>Holds <paramref name="key"/> for one frame, lets go, and runs <paramref name="settle"/> frames.</summary>
    public static void Press(EngineHost host, Key key, int settle = 40)
    {
        host.BeforeFrame = _ => host.Runtime.Input.SetKey(key, true);
        host.Step();
        host.BeforeFrame = _ => host.Runtime.Input.SetKey(key, false);
        host.Step();
        host.BeforeFrame = null;
        host.Step(settle);
    }

    /// <summary>Presses and releases the visible button named <paramref name="name"/> with the pointer, then runs <paramref name="settle"/> frames.</summary>
    public static void Click(EngineHost host, string name, int settle = 40)
    {
        host.Step();
        Button? button = UiSystem.Of(host.Runtime).FindVisibleButton(name);
        Assert.True(button is not null, $"no visible button {name}");
        Vec2 at = RectTransform.Of(button!.Node).ScreenRect.Center;
        host.BeforeFrame = _ =>
        {
            host.Runtime.Input.SetPointerPosition(at);
            host.Runtime.Input.SetPointerButton(PointerButton.Left, true);
        };
        host.Step();
        host.BeforeFrame = _ => host.Runtime.Input.SetPointerButton(PointerButton.Left, false);
        host.Step();
        host.BeforeFrame = null;
        host.Step(settle);
    }
}

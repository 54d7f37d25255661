using Torvik.Engine.Core;
using Torvik.Engine.Hosting;
using Torvik.Engine.Input;
using Torvik.Engine.UI;

namespace Torvik.Engine.Tests.UI;

/// <summary>A headless host with one canvas, plus helpers to place elements and script the pointer.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1920, int height = 1080)
    {
        Host = new EngineHost();
        Scene = Host.CreateScene("UI");
        var root = new Node("Canvas");
        Canvas = root.AddComponent<Canvas>();
        Scene.Add(root);
        Ui = UiSystem.Of(Host.Runtime);
        Ui.ScreenWidth = width;
        Ui.ScreenHeight = height;
    }

    public EngineHost Host { get; }

    public Scene Scene { get; }

    public Canvas Canvas { get; }

    public UiSystem Ui { get; }

    public InputState Input => Host.Runtime.Input;

    /// <summary>A node under <paramref name="parent"/> (the canvas by default) with a rectangle placed at an anchor.</summary>
    public RectTransform Element(string name, Vec2 anchor, Vec2 position, Vec2 size, Node? parent = null)
    {
        var node = new Node(name, parent ?? Canvas.Node);
        return RectTransform.Of(node).Place(anchor, position, size);
    }

    public Image ImageAt(string name, Vec2 position, Vec2 size, Node? parent = null)
    {
        RectTransform rt = Element(name, new Vec2(0.5f, 0.5f), position, size, parent);
        return rt.Node.AddComponent<Image>();
    }

    public void PointerAt(float x, float y) => Input.SetPointerPosition(new Vec2(x, y));

    public void Press(bool held) => Input.SetPointerButton(PointerButton.Left, held);

    public void Dispose() => Host.Dispose();
}

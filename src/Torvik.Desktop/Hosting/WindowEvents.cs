using Torvik.Desktop.Rendering;

namespace Torvik.Desktop.Hosting;

/// <summary>The window's renderer coming and going, for one run: what draws into it attaches and detaches here.</summary>
public sealed class WindowEvents
{
    /// <summary>Raised once the window and renderer exist, before the first frame.</summary>
    public event Action<DesktopRenderer>? RendererCreated;

    /// <summary>Raised after the last frame, while the window (and its GL context) still exists: passes free their GPU resources.</summary>
    public event Action<DesktopRenderer>? RendererClosing;

    internal void RaiseCreated(DesktopRenderer renderer) => RendererCreated?.Invoke(renderer);

    internal void RaiseClosing(DesktopRenderer renderer) => RendererClosing?.Invoke(renderer);
}

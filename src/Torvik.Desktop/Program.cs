using Torvik.Desktop.Hosting;

namespace Torvik.Desktop;

/// <summary>Entry point of the desktop game.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        StartupClock.Mark("runtime");
        return DesktopApp.Run(args);
    }
}

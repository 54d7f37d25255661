using System.Reflection;

namespace Torvik.Engine.Platform;

/// <summary>The app's version string and identifier.</summary>
public static class AppInfo
{
    /// <summary>The identifier used when none is configured.</summary>
    public const string DefaultIdentifier = "com.torvik.game";

    private static string? version;

    /// <summary>
    /// The app's version, for example "1.4": the informational version of the program that was
    /// started (or of the engine when that has none), without any "+build" suffix.
    /// </summary>
    public static string Version => version ??= ReadVersion(Assembly.GetEntryAssembly()) ?? ReadVersion(typeof(AppInfo).Assembly) ?? "0.0.0";

    /// <summary>The app's identifier (store pages, folder names); "com.torvik.game" unless set at start-up.</summary>
    public static string Identifier { get; set; } = DefaultIdentifier;

    internal static string? ReadVersion(Assembly? assembly)
    {
        if (assembly is null)
        {
            return null;
        }

        string? text = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString();
        return text is null ? null : CleanVersion(text);
    }

    internal static string? CleanVersion(string text)
    {
        int plus = text.IndexOf('+', StringComparison.Ordinal);
        string trimmed = (plus >= 0 ? text[..plus] : text).Trim();
        return trimmed.Length == 0 ? null : trimmed;
    }
}

/*
 * Checks which addresses are handed to the system's opener and in what form, without starting a
 * program. The constructor swaps the static UrlOpener.Launcher for one that records each start
 * request and reports success, and Dispose puts the saved one back. Because the launcher is
 * static, the class shares a collection with other tests of global state.
 */
using System.Diagnostics;
using Torvik.Engine.Logging;
using Torvik.Engine.Platform;

namespace Torvik.Engine.Tests.Platform;

[Collection(GlobalStateCollection.Name)]
public sealed class UrlOpenerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the launcher from before
    /// the swap.
    /// </summary>
    private readonly Func<ProcessStartInfo, bool> originalLauncher = UrlOpener.Launcher;
    private readonly List<ProcessStartInfo> started = [];

    public UrlOpenerTests()
    {
        UrlOpener.Launcher = start =>
        {
            started.Add(start);
            return true;
        };
    }

    public void Dispose() => UrlOpener.Launcher = originalLauncher;

    /// <summary>
    /// The address is normalised before it is passed on: in the second row scheme and host turn
    /// lower case and the space becomes %20. In the third, backticks, pipe and quotes are escaped
    /// while $, ; and the brackets stay, so it matters that no shell reads the argument.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/app?id=com.torvik.game", "https://example.com/app?id=com.torvik.game")]
    [InlineData("HTTP://Example.com/a b", "http://example.com/a%20b")]
    [InlineData("https://example.com/$(touch x);`id`|rm \"q\"", "https://example.com/$(touch%20x);%60id%60%7Crm%20%22q%22")]
    public void Web_address_goes_to_the_opener_as_one_escaped_argument(string url, string passed)
    {
        Assert.True(UrlOpener.Open(url), $"{url} should be opened");

        var start = Assert.Single(started);
        Assert.False(start.UseShellExecute, "the opener must be started without a shell");
        Assert.Equal([passed], start.ArgumentList);
        if (OperatingSystem.IsLinux())
        {
            Assert.Equal("xdg-open", start.FileName);
        }
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:rider@example.com")]
    [InlineData("ftp://example.com/file")]
    [InlineData("example.com/page")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("--help")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void Anything_but_a_web_address_is_refused_with_a_warning(string? url)
    {
        using var capture = Log.Capture();

        Assert.False(UrlOpener.Open(url!), $"\"{url}\" must be refused");

        // Refusal has to come before the launcher is called, not from a failed start.
        Assert.Empty(started);
        Assert.Contains(capture.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("Not opening", StringComparison.Ordinal));
    }

    [Fact]
    public void Opener_that_fails_is_reported_not_thrown()
    {
        using var capture = Log.Capture();
        // Replaces the recorder for this test only; Dispose still restores the launcher saved at
        // the start. The expected warning shows the normalised address, with the slash added after
        // the host.
        UrlOpener.Launcher = _ => throw new System.ComponentModel.Win32Exception("No such file or directory");

        Assert.False(UrlOpener.Open("https://example.com"), "a failed opener must report false");
        Assert.True(capture.Contains(LogLevel.Warning, "Could not open https://example.com/: No such file or directory"), string.Join(" | ", capture.Messages));
    }
}

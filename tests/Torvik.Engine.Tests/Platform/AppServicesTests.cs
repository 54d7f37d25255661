/*
 * Checks the quit request and the version and identifier texts of the app. Quit state and its
 * event are static, so the class joins a shared test collection and Dispose resets the state after
 * every test.
 */
using Torvik.Engine.Logging;
using Torvik.Engine.Platform;

namespace Torvik.Engine.Tests.Platform;

[Collection(GlobalStateCollection.Name)]
public sealed class AppServicesTests : IDisposable
{
    public void Dispose() => AppLifetime.Reset();

    [Fact]
    public void Quit_raises_once_sets_the_flag_and_survives_a_failing_handler()
    {
        int raised = 0;
        void Failing() => throw new InvalidOperationException("handler broke");
        void Counting() => raised++;
        // Subscribed first, so the count of 1 shows that its exception does not keep later
        // handlers from running.
        AppLifetime.QuitRequested += Failing;
        AppLifetime.QuitRequested += Counting;
        using var capture = Log.Capture();
        try
        {
            AppLifetime.Quit();
            AppLifetime.Quit();
        }
        finally
        {
            // The event is static, so handlers left on it would outlive this test.
            AppLifetime.QuitRequested -= Failing;
            AppLifetime.QuitRequested -= Counting;
        }

        Assert.True(AppLifetime.IsQuitRequested, "the desktop loop reads this flag to stop");
        Assert.Equal(1, raised);
        Assert.Contains(capture.Lines, l => l.Level == LogLevel.Error && l.Exception is InvalidOperationException);
    }

    [Theory]
    [InlineData("1.4", "1.4")]
    [InlineData("0.1.0+3f2c9ab", "0.1.0")]
    [InlineData("2.0.0-beta.1+build.7", "2.0.0-beta.1")]
    [InlineData("+abc", null)]
    public void Version_text_drops_the_build_suffix(string informational, string? shown)
    {
        // Only the part from the plus sign on is cut: -beta.1 stays, and text with nothing before
        // the plus gives null.
        Assert.Equal(shown, AppInfo.CleanVersion(informational));
    }

    [Fact]
    public void Version_and_identifier_have_usable_values()
    {
        Assert.Equal("0.1.0", AppInfo.ReadVersion(typeof(AppInfo).Assembly));
        Assert.False(string.IsNullOrWhiteSpace(AppInfo.Version), "the version text must never be empty");
        Assert.Equal("com.torvik.game", AppInfo.Identifier);
    }
}

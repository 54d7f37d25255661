/*
 * Checks that preferences set while a frame runs are saved by the end of that frame, without
 * closing the store. A behaviour writes the frame number in each update, and a second reader then
 * opens the same file.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Hosting;
using Torvik.Engine.Storage;

namespace Torvik.Engine.Tests.Storage;

[Collection(GlobalStateCollection.Name)]
public sealed class FrameFlushTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("torvik-flush-").FullName;

    private sealed class Writer : Behaviour
    {
        protected internal override void Update() => Preferences.SetInt("Frame", Time.FrameCount);
    }

    [Fact]
    public void A_value_set_during_a_frame_is_on_disk_when_the_frame_ends()
    {
        Preferences.Open(folder);
        using (var host = new EngineHost())
        {
            host.CreateScene().CreateNode("W").AddComponent<Writer>();
            host.Step(3);
            // A second reader of the same file sees what the game set in the last completed frame.
            using PreferenceStore reader = PreferenceStore.Open(Path.Combine(folder, "prefs.db"));
            // The fallback of -1 tells a missing key apart from an old frame number.
            Assert.Equal(3, reader.GetInt("Frame", -1));
        }
        Preferences.Close();
    }

    public void Dispose()
    {
        // Closes the store before its folder is deleted, also when the test failed before its own
        // Close.
        Preferences.Close();
        Directory.Delete(folder, true);
    }
}

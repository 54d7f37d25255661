using Torvik.Engine.Hosting;
using Torvik.Engine.Logging;

namespace Torvik.Game.Tests.Robustness;

/// <summary>A bike put together without one of its parts says which, once, and stays parked; play goes on.</summary>
public sealed class MissingSetupTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bike_without_its_front_wheel_mount_warns_once_naming_it_and_logs_no_errors(bool onTheTrack)
    {
        using LogCapture log = Log.Capture();
        TorvikBikeController bike;
        IDisposable owner;
        EngineHost host;
        if (onTheTrack)
        {
            // The whole track (rider, camera, HUD around the bike), the mount taken away after the bike woke.
            var rig = new RideRig(RideRig.Track, scene =>
            {
                TrackScene.Build(scene);
                scene.Runtime.FindFirst<TorvikBikeController>(includeInactive: true)!.bikeReferences.FrontWheelParent = null!;
            });
            (owner, host, bike) = (rig, rig.Host, rig.Bike);
        }
        else
        {
            var world = new BikeWorld(withCamera: true, equip: b => b.bikeReferences.FrontWheelParent = null!);
            (owner, host, bike) = (world, world.Host, world.Bike);
        }

        using (owner)
        {
            host.Step(60);
            LogLine warning = Assert.Single(log.Lines, l => l.Message.Contains("FrontWheelParent", StringComparison.Ordinal));
            Assert.Equal(LogLevel.Warning, warning.Level);
            Assert.Contains("TorvikBikeController", warning.Message, StringComparison.Ordinal);
            Assert.False(bike.Enabled);
            Assert.Empty(log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message));
        }
    }
}

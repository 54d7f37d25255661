/*
 * Loads the same ride scene six times into one running host and compares a text of counts after
 * each load. Each round rides with W held, sets off the ragdoll in odd rounds, then releases the
 * keys, loads and steps before counting. The singletons and the references to the bike are then
 * compared with the objects found in the new scene. The ads manager lives in the persistent scene,
 * so it has to stay the same instance through every load.
 */
using Torvik.Engine.Ads;
using Torvik.Engine.Core;
using Torvik.Engine.Input;
using Torvik.Engine.Logging;
using Torvik.Engine.Sky;

namespace Torvik.Game.Tests.Robustness;

/// <summary>Loading a ride scene again, over and over, leaves one of everything and nothing listening from the old one.</summary>
public sealed class SceneReloadTests
{
    [Theory]
    [InlineData(RideRig.Track)]
    [InlineData(RideRig.Riders)]
    public void Reloading_a_ride_scene_repeatedly_leaks_no_nodes_bodies_listeners_or_singletons(string scene)
    {
        using LogCapture log = Log.Capture();
        using var rig = new RideRig(scene);
        AdsManager? ads = AdsContent.AddAdsManager(rig.Runtime.PersistentScene);
        rig.Host.Step(10);
        Assert.Same(ads, AdsManager.Instance);

        // The baseline is the state after the first reload, so each later reload is compared with
        // another reload and not with the rig's initial load.
        string? first = null;
        for (int load = 0; load < 6; load++)
        {
            // Leave mid-ride, every other time in the middle of a crash, with the copies out.
            rig.Runtime.Input.SetKey(Key.W, true);
            rig.Host.Step(40);
            if (load % 2 == 1)
            {
                // Reached in rounds 1, 3 and 5. Where Live() gives null the call is skipped and
                // the round is a plain ride.
                rig.Bike.bikeReferences.ragdollActivator.Live()?.ForceActivateRagdoll();
                rig.Host.Step(5);
            }

            // Input belongs to the runtime and not to the scene, so a key still held would drive
            // the new bike during the 30 frames before the counts.
            rig.Runtime.Input.ReleaseAll();
            rig.Host.LoadScene(scene);
            rig.Host.Step(30);

            string counts = $"nodes {rig.NodeCount}, bodies {rig.Physics.BodyCount}, colliders {rig.Physics.ColliderCount}, " +
                $"behaviours {rig.Runtime.ActiveBehaviourCount}, bikes {rig.Runtime.FindAll<TorvikBikeController>(true).Count}, " +
                $"ads managers {rig.Runtime.FindAll<AdsManager>(true).Count}, skies {rig.Runtime.FindAll<SkySystem>(true).Count}, " +
                RideRig.BroadcastCounts();
            first ??= counts;
            // The rig's own load is number one, so index 0 is reported as load 2 and index 5 as
            // load 7.
            Assert.True(first == counts, $"{scene}, load {load + 2}: {counts}\n  after the first reload: {first}");

            TorvikBikeController bike = rig.Bike;
            Assert.True(bike.IsActiveAndEnabled, $"{scene}, load {load + 2}: the new bike should be out");
            Assert.Same(ads, AdsManager.Instance);
            Assert.Same(rig.Runtime.FindFirst<SkySystem>(), SkySystem.Instance);
            if (scene == RideRig.Track)
            {
                Assert.Same(bike, GlobalManager.currentVehicle);
                Assert.Same(bike, rig.Runtime.FindFirst<BikeInputProvider>()!.torvikBikeController);
                Assert.Same(bike, rig.Runtime.FindFirst<SpeedReadout>()!.bike);
            }
        }

        // The bike of the last load rides.
        rig.Runtime.Input.SetKey(Key.W, true);
        rig.Host.StepSeconds(2f);
        Assert.True(rig.Bike.GetSpeed(true) > 5f, $"{scene}: the reloaded bike should ride, rides at {rig.Bike.GetSpeed(true):F1} m/s");
        var errors = log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.ToString()).Distinct().ToList();
        Assert.True(errors.Count == 0, $"{scene}: errors were logged:\n{string.Join("\n", errors)}");
    }
}

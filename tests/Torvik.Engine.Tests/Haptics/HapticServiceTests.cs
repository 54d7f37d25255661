/*
 * Checks that HapticService keeps an ordered, bounded history of pulses, tells its listeners and
 * hands pulses to a replaceable output. The default output, CameraPulseHapticOutput, turns a pulse
 * into a short shake that is read from CameraSystem. FailingOutput throws on Play, to show that a
 * broken output neither stops the caller nor loses the record.
 */
using Torvik.Engine.Cameras;
using Torvik.Engine.Hosting;
using Torvik.Engine.Haptics;

namespace Torvik.Engine.Tests.Haptics;

public sealed class HapticServiceTests
{
    private sealed class FailingOutput : IHapticOutput
    {
        public void Play(HapticPulse pulse, HapticPattern pattern) => throw new InvalidOperationException("no device");
    }

    [Fact]
    public void Every_pulse_is_recorded_in_order_and_heard_by_listeners()
    {
        using var host = new EngineHost();
        HapticService haptics = HapticService.Of(host.Runtime);
        var heard = new List<HapticPulse>();
        haptics.Pulsed += r => heard.Add(r.Pulse);
        host.Step();

        haptics.Play(HapticPulse.Success);
        haptics.Play(HapticPulse.SoftImpact);
        host.Step();
        haptics.Play(HapticPulse.Failure);

        Assert.Equal([HapticPulse.Success, HapticPulse.SoftImpact, HapticPulse.Failure], haptics.History.Select(r => r.Pulse));
        Assert.Equal(heard, haptics.History.Select(r => r.Pulse));
        // No step has run since the last Play, so the current frame count is still the one that
        // pulse was recorded in.
        Assert.Equal(host.Runtime.Time.FrameCount, haptics.History[2].Frame);
        Assert.True(haptics.History[2].Pattern.Strength > haptics.History[1].Pattern.Strength, "a failure pulse is no stronger than a soft impact");

        haptics.Output = new FailingOutput();
        haptics.Play(HapticPulse.SoftImpact);
        Assert.Equal(4, haptics.History.Count);

        // With 4 records already present, this goes 14 past the limit, so the count must hold at
        // HistoryLength. The failing output is still set, so repeated failures are covered too.
        for (int i = 0; i < HapticService.HistoryLength + 10; i++) haptics.Play(HapticPulse.SoftImpact);
        Assert.Equal(HapticService.HistoryLength, haptics.History.Count);
    }

    [Fact]
    public void Without_rumble_a_pulse_shakes_the_main_camera_briefly()
    {
        using var host = new EngineHost();
        HapticService haptics = HapticService.Of(host.Runtime);
        CameraSystem cameras = CameraSystem.Of(host.Runtime);
        Assert.IsType<CameraPulseHapticOutput>(haptics.Output);
        host.Step();

        haptics.Play(HapticPulse.Failure);
        Assert.True(cameras.CameraPulse > 0.9f, $"a failure pulse gave a camera pulse of {cameras.CameraPulse}");
        host.StepSeconds(0.2f);
        // The pulse fades as time is stepped: partly gone after 0.2 s and exactly 0 after 0.5 s in
        // total.
        Assert.InRange(cameras.CameraPulse, 0.01f, 0.9f);
        host.StepSeconds(0.3f);
        Assert.Equal(0f, cameras.CameraPulse);
    }
}

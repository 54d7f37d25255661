/*
 * Runs tweens on a real engine host and checks values, callbacks and lifetime. Setup builds a host
 * that advances 0.01 seconds a step, so step counts translate directly into time: Step(50) is
 * about half a second. Each test starts tweens on a node, steps the host and reads the node's
 * properties between steps. Ranges are used where a step more or less at the start of a tween
 * would shift the value.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Hosting;
using Torvik.Engine.Tweening;
using Torvik.Engine.UI;

namespace Torvik.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// The caller owns the host and must dispose it, which the tests do with a using block around
    /// their body.
    /// </summary>
    private static (EngineHost Host, Node Node) Setup()
    {
        var host = new EngineHost(0.01f);
        Scene scene = host.CreateScene();
        Node node = scene.CreateNode("Tweened");
        return (host, node);
    }

    [Fact]
    public void Back_out_overshoots_then_settles_on_the_end_value()
    {
        (EngineHost host, Node node) = Setup();
        using (host)
        {
            node.LocalScale = Vec3.Zero;
            bool completed = false;
            node.TweenScale(1f, 0.3f).SetEase(Ease.OutBack).OnComplete(() => completed = true);
            float peak = 0f;
            // 40 steps are 0.4 seconds, enough for the 0.3 second tween to finish. The peak is
            // taken after every step because the overshoot is gone by the end.
            for (int i = 0; i < 40; i++)
            {
                host.Step();
                peak = MathF.Max(peak, node.LocalScale.X);
            }
            Assert.True(peak > 1.05f, $"back-out should overshoot past 1, peaked at {peak}");
            Assert.True(completed, "the complete callback did not run");
            Assert.Equal(1f, node.LocalScale.X, 5);
        }
    }

    [Fact]
    public void A_yoyo_loop_returns_to_its_start()
    {
        (EngineHost host, Node node) = Setup();
        using (host)
        {
            node.LocalScale = Vec3.One;
            int completions = 0;
            // Ten loops of 0.1 seconds last one second. The even count matters: the last loop runs
            // backwards and ends at 1, whereas an odd count would end at 1.1.
            node.TweenScale(1.1f, 0.1f).SetLoops(10, LoopType.Yoyo).SetEase(Ease.InOutSine).OnComplete(() => completions++);
            // At 0.25 seconds the third loop, a forward one, is half done, so the scale is near
            // 1.05.
            host.Step(25);
            Assert.True(node.LocalScale.X > 1.0f, $"mid-way the pulse should be above its start, is {node.LocalScale.X}");
            host.Step(100);
            // The callback belongs to the tween as a whole, not to the single loops, which would
            // give 10.
            Assert.Equal(1, completions);
            Assert.Equal(1f, node.LocalScale.X, 4);
        }
    }

    [Fact]
    public void Complete_now_jumps_to_the_end_and_fires_the_callback_once()
    {
        (EngineHost host, Node node) = Setup();
        using (host)
        {
            int completions = 0;
            Tween tween = node.TweenLocalPosition(new Vec3(5f, 0f, 0f), 10f).SetDelay(1f).OnComplete(() => completions++);
            // 0.03 seconds, still well inside the one second delay, so Complete must work on a
            // tween that has not begun to move.
            host.Step(3);
            tween.Complete();
            // The repeated call and the steps after it must neither fire the callback again nor
            // move the node.
            tween.Complete();
            host.Step(5);
            Assert.Equal(1, completions);
            Assert.Equal(5f, node.LocalPosition.X, 5);
            Assert.False(tween.IsActive, "a completed tween should be over");
        }
    }

    [Fact]
    public void Delay_start_callback_and_kill_behave()
    {
        (EngineHost host, Node node) = Setup();
        using (host)
        {
            var order = new List<string>();
            Tween tween = node.TweenLocalPosition(new Vec3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).SetDelay(0.5f)
                .OnStart(() => order.Add($"start@{node.LocalPosition.X}"))
                .OnComplete(() => order.Add("complete"));
            // 0.4 seconds, short of the 0.5 second delay.
            host.Step(40);
            Assert.Equal(0f, node.LocalPosition.X);
            Assert.Empty(order);
            host.Step(20);
            Assert.Equal(["start@0"], order);
            // At 0.6 seconds the tween has run for about 0.1 of its one second, so x is near 1 of
            // 10.
            Assert.InRange(node.LocalPosition.X, 0.5f, 2f);
            tween.Kill();
            float stopped = node.LocalPosition.X;
            // Two more seconds would have finished the tween, had Kill not stopped it where it
            // was, without the complete callback.
            host.Step(200);
            Assert.Equal(stopped, node.LocalPosition.X);
            Assert.Equal(["start@0"], order);
        }
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_ends_silently()
    {
        (EngineHost host, Node node) = Setup();
        using (host)
        {
            bool called = false;
            node.TweenScale(3f, 1f).OnComplete(() => called = true);
            host.Step(5);
            Component.Destroy(node);
            // Two seconds, well past the tween's one, so a callback that was still going to come
            // would have come.
            host.Step(200);
            Assert.False(called, "a tween on a destroyed node must not call back");
            // Silence is not enough: the tween must also leave the system, or dead tweens would
            // pile up.
            Assert.Equal(0, TweenSystem.Of(host.Runtime).ActiveCount);
        }
    }

    [Fact]
    public void Scaled_time_pauses_with_the_game_and_unscaled_keeps_going()
    {
        (EngineHost host, Node node) = Setup();
        using (host)
        {
            Node other = node.Scene!.CreateNode("Other");
            node.TweenLocalPosition(new Vec3(1f, 0f, 0f), 1f).SetEase(Ease.Linear);
            other.TweenLocalPosition(new Vec3(1f, 0f, 0f), 1f).SetEase(Ease.Linear).SetUnscaled();
            // Nearly paused: 50 steps add 0.5 seconds of unscaled time but only 0.0005 of scaled
            // time, so one node goes half way and the other hardly moves.
            host.Runtime.Time.TimeScale = 0.001f;
            host.Step(50);
            Assert.True(node.LocalPosition.X < 0.01f, $"scaled tween moved while paused: {node.LocalPosition.X}");
            Assert.InRange(other.LocalPosition.X, 0.4f, 0.6f);
        }
    }

    [Fact]
    public void Local_rotation_turns_the_short_way_and_ui_tweens_drive_their_properties()
    {
        (EngineHost host, Node node) = Setup();
        using (host)
        {
            node.LocalRotation = Torvik.Engine.Mathematics.QuatMath.Euler(new Vec3(0f, 350f, 0f));
            node.TweenLocalRotation(new Vec3(0f, 10f, 0f), 1f).SetEase(Ease.Linear);
            var image = node.AddComponent<Image>();
            var group = node.AddComponent<CanvasGroup>();
            image.FillAmount = 0f;
            image.TweenFillAmount(0.8f, 1f).SetEase(Ease.Linear);
            group.TweenAlpha(0f, 1f).SetEase(Ease.Linear);
            // At 0.51 seconds the fill is near 0.8 * 0.51 = 0.408 and the alpha near 0.49.
            host.Step(51);
            float yaw = node.LocalEulerAngles.Y;
            // The short way from 350 to 10 is 20 degrees through 0, the long way passes 180 at its
            // middle. The yaw may read just above 0 or just below 360, hence the two-sided test.
            Assert.True(yaw < 1f || yaw > 359f, $"half way from 350 to 10 the short way is 0, got {yaw}");
            Assert.InRange(image.FillAmount, 0.38f, 0.42f);
            Assert.InRange(group.Alpha, 0.48f, 0.52f);
        }
    }
}

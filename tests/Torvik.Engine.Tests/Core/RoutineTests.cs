/*
 * Checks when routines and delayed calls run, and how physics steps are fitted to frame time. Make
 * gives a running host and a behaviour; a test starts routines on it, steps frames and reads the
 * behaviour's log or counters. StartRoutine runs a routine to its first yield at once, so a start
 * entry is there before any step.
 */
using System.Collections;
using Torvik.Engine.Core;
using Torvik.Engine.Hosting;

namespace Torvik.Engine.Tests.Core;

public sealed class RoutineTests
{
    private sealed class Host : Behaviour
    {
        public readonly List<string> Log = new();
        public int Calls;
        /// <summary>
        /// Both deltas are read from the same Time.DeltaTime, whose value depends on the phase that
        /// reads it.
        /// </summary>
        public float PhysicsDelta;
        public float FrameDelta;

        public void Count() => Calls++;

        protected internal override void FixedUpdate() => PhysicsDelta = Time.DeltaTime;

        protected internal override void Update() => FrameDelta = Time.DeltaTime;
    }

    /// <summary>
    /// Steps once so that the behaviour has started before the test begins. The caller owns the
    /// returned host and must dispose it.
    /// </summary>
    private static (EngineHost host, Host behaviour) Make(float frameTime = 0.1f)
    {
        var host = new EngineHost(frameTime);
        var b = host.CreateScene().CreateNode("Host").AddComponent<Host>();
        host.Step();
        return (host, b);
    }

    private static IEnumerator Waits(List<string> log, object wait, string tag)
    {
        log.Add(tag + ".start");
        yield return wait;
        log.Add(tag + ".end");
    }

    public static TheoryData<string, float, int> WaitCases => new()
    {
        // wait kind, time scale, frames of 0.1 s after which the routine must have resumed (and not one frame earlier)
        { "null", 1f, 1 },
        { "seconds", 1f, 5 },
        { "seconds-scaled", 0.5f, 10 },
        { "real-seconds-scaled", 0.5f, 5 },
        { "until", 1f, 3 },
    };

    [Theory]
    [MemberData(nameof(WaitCases))]
    public void A_routine_runs_its_first_step_at_once_and_resumes_when_its_wait_is_over(string kind, float timeScale, int frames)
    {
        var (host, b) = Make();
        using var _ = host;
        host.Runtime.Time.TimeScale = timeScale;
        int framesSeen = 0;
        // The waits are 0.499 s because five 0.1 s frames may add up to slightly under 0.5, which
        // would cost a sixth frame. At half speed the scaled wait takes ten frames and the
        // real-time one still five.
        object wait = kind switch
        {
            "null" => null!,
            "seconds" or "seconds-scaled" => new WaitSeconds(0.5f - 0.001f),
            "real-seconds-scaled" => new WaitRealSeconds(0.5f - 0.001f),
            "until" => new WaitUntil(() => framesSeen >= 3),
            _ => throw new ArgumentException(kind),
        };
        b.StartRoutine(Waits(b.Log, wait, kind));
        Assert.Equal([kind + ".start"], b.Log);
        for (int f = 1; f < frames; f++)
        {
            // Counted before the step, so the WaitUntil condition already sees 3 during the third
            // frame.
            framesSeen++;
            host.Step();
            Assert.DoesNotContain(kind + ".end", b.Log);
        }
        framesSeen++;
        host.Step();
        Assert.Contains(kind + ".end", b.Log);
    }

    [Fact]
    public void Nested_routines_run_inline_and_a_yielded_routine_is_awaited()
    {
        var (host, b) = Make();
        using var _ = host;
        // 0.25 s is over in the third 0.1 s frame. The nested routine ends in the first, so the
        // outer one then waits two more frames for this one.
        Routine inner = b.StartRoutine(Waits(b.Log, new WaitSeconds(0.25f), "inner"));
        b.StartRoutine(Outer());
        IEnumerator Outer()
        {
            yield return Waits(b.Log, null!, "nested");
            yield return inner;
            b.Log.Add("outer.end");
        }
        host.Step(5);
        Assert.Equal(["inner.start", "nested.start", "nested.end", "inner.end", "outer.end"], b.Log);
    }

    [Fact]
    public void Deactivating_the_node_stops_routines_but_delayed_calls_keep_running_until_destroy()
    {
        var (host, b) = Make();
        using var _ = host;
        b.StartRoutine(Waits(b.Log, new WaitSeconds(0.2f), "r"));
        b.InvokeRepeating(b.Count, 0.1f, 0.1f);
        b.Node.SetActive(false);
        host.Step(5);
        Assert.DoesNotContain("r.end", b.Log);
        // Five frames at one call each; four are enough, to allow for rounding at the edges.
        Assert.True(b.Calls >= 4, $"repeating call should run while inactive, ran {b.Calls} times");
        Assert.True(b.IsInvoking(b.Count));

        Component.Destroy(b.Node);
        host.Step();
        // Taken after the step in which the destroy happens, as the call may still run during that
        // frame.
        int calls = b.Calls;
        host.Step(5);
        Assert.Equal(calls, b.Calls);
    }

    [Fact]
    public void Stop_and_cancel_end_routines_and_calls()
    {
        var (host, b) = Make();
        using var _ = host;
        Routine r = b.StartRoutine(Waits(b.Log, null!, "r"));
        // The first step has already run inside StartRoutine, so stopping can only keep back the
        // end entry.
        b.StopRoutine(r);
        b.Invoke(b.Count, 0.1f);
        b.CancelInvoke(b.Count);
        host.Step(3);
        Assert.True(r.IsDone);
        Assert.DoesNotContain("r.end", b.Log);
        Assert.Equal(0, b.Calls);
    }

    [Fact]
    public void Physics_steps_follow_the_frame_time_read_the_step_time_and_are_capped_on_a_hitch()
    {
        var (host, b) = Make(0.05f);
        using var _ = host;
        host.Step();
        // 0.05 s holds two and a half steps of 0.02 s, so a frame runs two or three as the
        // remainder carries over.
        Assert.InRange(host.Runtime.LastFramePhysicsSteps, 2, 3);
        Assert.Equal(0.02f, b.PhysicsDelta);
        Assert.Equal(0.05f, b.FrameDelta, 5);

        host.StepOnce(1.0f); // a one-second hitch
        // One second would need 50 steps. The next short frame runs only one or two, so the time
        // beyond the cap is dropped and not caught up.
        Assert.Equal(host.Runtime.Time.MaxPhysicsStepsPerFrame, host.Runtime.LastFramePhysicsSteps);
        host.StepOnce(0.02f);
        Assert.InRange(host.Runtime.LastFramePhysicsSteps, 1, 2);

        // Ten frames now add 0.0005 s of game time, a fortieth of a physics step.
        host.Runtime.Time.TimeScale = 0.001f;
        host.Step(10);
        Assert.Equal(0, host.Runtime.LastFramePhysicsSteps);
    }
}

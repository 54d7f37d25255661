/*
 * Pins down when the engine calls a component: waking, enabling, starting, frame work, disabling
 * and destruction, along with how failures are logged. Tests attach small behaviours to nodes,
 * step an EngineHost, and compare counters, a LifecycleRecorder journal or captured log lines.
 * Attaching to an active node in a scene wakes a component at once, while Start and the frame
 * callbacks wait for a step, so the place of host.Step() in a test is part of what it checks.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Hosting;
using Torvik.Engine.Logging;

namespace Torvik.Engine.Tests.Core;

public sealed class LifecycleTests
{
    [Fact]
    public void Callbacks_run_in_engine_order_through_a_frame_with_physics_routines_and_deferred_destroy()
    {
        // One frame is as long as one physics step, so a frame gives one FixedUpdate and the
        // journal can be compared line by line.
        using var host = new EngineHost(0.02f);
        Scene scene = host.CreateScene();
        var node = new Node("Rec");
        var rec = node.AddComponent<LifecycleRecorder>();
        rec.StartRoutineOnStart = true;
        var render = new List<string>();
        // Drawing writes to the same journal, which fixes its place between LateUpdate and the
        // end-of-frame resume.
        host.Runtime.Render = () => rec.Journal.Add("Render");

        Assert.Empty(rec.Journal); // detached: nothing wakes
        scene.Add(node);
        Assert.Equal(["Awake", "OnEnable"], rec.Journal);

        host.Step(); // frame 1: start, one physics step, frame work, routine first step
        host.Step(); // frame 2: routine resumes after Update, end-of-frame resumes after drawing, destroy at the end

        // The routine's first step stands before FixedUpdate because Start runs it. A null wait
        // resumes between Update and LateUpdate of the next frame, and the end-of-frame wait
        // resumes after Render. OnDisable and OnDestroy come last, after the routine that asked
        // for the destroy has finished its step.
        string[] expected =
        [
            "Awake", "OnEnable",
            "Start", "Routine.first", "FixedUpdate", "Update", "LateUpdate", "Render",
            "FixedUpdate", "Update", "Routine.frame", "LateUpdate", "Render", "Routine.endOfFrame", "Routine.destroyRequested",
            "OnDisable", "OnDestroy",
        ];
        Assert.Equal(expected, rec.Journal);
        Assert.True(node.IsDestroyed, "the node should be destroyed at the end of the frame");
        Assert.False(EngineObject.IsAlive(rec), "a destroyed component counts as none");
    }

    [Fact]
    public void Deactivating_disables_children_and_reactivating_enables_without_a_second_awake_or_start()
    {
        using var host = new EngineHost();
        Scene scene = host.CreateScene();
        var parent = scene.CreateNode("Parent");
        var child = parent.AddChild("Child");
        // The recorder sits on the child while only the parent is switched, so its callbacks prove
        // that the change passes down.
        var rec = child.AddComponent<LifecycleRecorder>();
        host.Step();
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        host.Step();
        parent.SetActive(true);
        host.Step();

        Assert.Equal(1, rec.Journal.Count(j => j == "Awake"));
        Assert.Equal(1, rec.Journal.Count(j => j == "Start"));
        Assert.Equal(2, rec.Journal.Count(j => j == "OnEnable"));
        Assert.Equal(1, rec.Journal.Count(j => j == "OnDisable"));
        Assert.Equal(2, rec.Journal.Count(j => j == "Update")); // not while inactive
    }

    [Fact]
    public void A_component_added_to_an_inactive_node_wakes_only_when_the_node_activates()
    {
        using var host = new EngineHost();
        Scene scene = host.CreateScene();
        var node = scene.CreateNode("N");
        node.SetActive(false);
        var rec = node.AddComponent<LifecycleRecorder>();
        Assert.Empty(rec.Journal);
        node.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], rec.Journal);
    }

    [Fact]
    public void Disabled_component_gets_no_frames_and_its_start_waits_for_enable()
    {
        using var host = new EngineHost();
        Scene scene = host.CreateScene();
        var node = new Node("N");
        var rec = node.AddComponent<LifecycleRecorder>();
        // Switched off before joining the scene: Awake still runs, but OnEnable and Start wait,
        // even across three frames.
        rec.Enabled = false;
        scene.Add(node);
        host.Step(3);
        Assert.Equal(["Awake"], rec.Journal);
        rec.Enabled = true;
        host.Step();
        // The same step also ran frame callbacks, so only the first three entries are compared.
        Assert.Equal(["Awake", "OnEnable", "Start"], rec.Journal.Take(3));
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_destroy_now_is_immediate()
    {
        using var host = new EngineHost();
        Scene scene = host.CreateScene();
        var a = scene.CreateNode("A");
        var b = scene.CreateNode("B");
        // Neither node has seen a frame yet, so the difference between the two calls shows before
        // the step: A is still there, B has already left the roots.
        Component.Destroy(a);
        Assert.False(a.IsDestroyed, "Destroy waits for the end of the frame");
        Component.DestroyImmediate(b);
        Assert.True(b.IsDestroyed);
        Assert.DoesNotContain(b, scene.Roots);
        host.Step();
        Assert.True(a.IsDestroyed);
        Assert.Empty(scene.Roots);
        // A destroyed node is still a C# reference; Live() turns it into null.
        Assert.Null(a.Live());
    }

    [Fact]
    public void An_exception_in_one_behaviour_does_not_stop_the_others()
    {
        using var host = new EngineHost();
        Scene scene = host.CreateScene();
        // Its Update throws in both frames, yet the recorder must count both of its own.
        scene.CreateNode("Bad").AddComponent<Throwing>();
        var rec = scene.CreateNode("Good").AddComponent<LifecycleRecorder>();
        host.Step(2);
        Assert.Equal(2, rec.Journal.Count(j => j == "Update"));
    }

    [Fact]
    public void A_failure_repeating_every_frame_is_logged_once_per_phase_and_counted_when_it_stops()
    {
        using LogCapture log = Log.Capture();
        // With one physics step a frame, both phases fail equally often, which is why the expected
        // counts match.
        using var host = new EngineHost(0.02f);
        Scene scene = host.CreateScene();
        var flaky = scene.CreateNode("Flaky Fault").AddComponent<FailsWhileTold>();
        // Thirty failing frames log one error per phase. The next good frame logs the count of 30
        // and starts a new run.
        host.Step(30);
        flaky.Failing = false;
        host.Step(5);
        flaky.Failing = true;
        // Three failing frames and the one that ends in the destroy make the 4 of the last
        // warnings, which say "no longer runs" because the component is gone.
        host.Step(3);
        Component.Destroy(flaky.Node); // at the end of the next frame, which fails once more
        host.Step();

        // Filtered by node name so that other lines in the capture do not matter; the order of
        // what remains is compared too.
        string[] lines = log.Lines.Where(l => l.Message.Contains("'Flaky Fault'", StringComparison.Ordinal)).Select(l => $"{l.Level} {l.Message}").ToArray();
        Assert.Equal(
        [
            "Error FailsWhileTold.FixedUpdate on 'Flaky Fault' failed: fixed",
            "Error FailsWhileTold.Update on 'Flaky Fault' failed: frame",
            "Warning FailsWhileTold.FixedUpdate on 'Flaky Fault' failed 30 times in a row; it runs again.",
            "Warning FailsWhileTold.Update on 'Flaky Fault' failed 30 times in a row; it runs again.",
            "Error FailsWhileTold.FixedUpdate on 'Flaky Fault' failed: fixed",
            "Error FailsWhileTold.Update on 'Flaky Fault' failed: frame",
            "Warning FailsWhileTold.FixedUpdate on 'Flaky Fault' failed 4 times in a row; it no longer runs.",
            "Warning FailsWhileTold.Update on 'Flaky Fault' failed 4 times in a row; it no longer runs.",
        ], lines);
    }

    [Fact]
    public void A_component_missing_a_reference_names_it_once_and_switches_off()
    {
        using LogCapture log = Log.Capture();
        using var host = new EngineHost();
        Scene scene = host.CreateScene();
        Node gone = scene.CreateNode("Gone");
        // Leaves a reference that is not null in C# but is destroyed, which must be reported as
        // not set just like a null one.
        Component.DestroyImmediate(gone);
        var node = new Node("Needy One");
        var needy = node.AddComponent<NeedsThree>();
        (needy.target, needy.other, needy.third) = (null, gone, scene.CreateNode("Here"));
        // Joining the scene runs Awake, where the references are checked, so they have to be
        // assigned before this.
        scene.Add(node);
        host.Step(10);
        Assert.False(needy.Enabled);
        // Ten frames without an Update show that it was switched off before its first one.
        Assert.Equal(0, needy.Updates);
        Assert.Equal(
            ["NeedsThree on 'Needy One': target is not set; it is switched off.", "NeedsThree on 'Needy One': other is not set; it is switched off."],
            log.Lines.Where(l => l.Message.Contains("'Needy One'", StringComparison.Ordinal)).Select(l => l.Message));
    }

    [Fact]
    public void Focus_and_pause_changes_reach_each_enabled_behaviour_skip_one_switched_off_on_the_way_and_allocate_nothing()
    {
        using var host = new EngineHost();
        Scene scene = host.CreateScene();
        var listeners = new Listener[40];
        for (int i = 0; i < listeners.Length; i++) listeners[i] = scene.CreateNode($"Listener {i}").AddComponent<Listener>();
        // The first listener switches the second off while the focus change is being handed out,
        // so the second must hear nothing.
        listeners[0].SwitchesOff = listeners[1];
        host.Step();

        host.Runtime.SetApplicationFocus(false);
        Assert.Equal(0, listeners[1].Heard);
        Assert.All(listeners.Where(l => l != listeners[1]), l => Assert.Equal(1, l.Heard));

        // A first round of both kinds of change keeps one-time costs out of the measured calls.
        host.Runtime.SetApplicationFocus(true);
        host.Runtime.SetApplicationPaused(true);
        host.Runtime.SetApplicationPaused(false);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Runtime.SetApplicationFocus(false);
        host.Runtime.SetApplicationFocus(true);
        host.Runtime.SetApplicationPaused(true);
        host.Runtime.SetApplicationPaused(false);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        // One call from the first focus loss, three from the warm-up and four measured.
        Assert.Equal(8, listeners[5].Heard);
        Assert.Equal(0, listeners[1].Heard);
    }

    [Fact]
    public void Switching_a_node_off_and_on_calls_each_component_allocates_nothing_and_a_failing_callback_is_named()
    {
        using LogCapture log = Log.Capture();
        using var host = new EngineHost();
        Scene scene = host.CreateScene();
        Node panel = scene.CreateNode("Panel");
        // One part on the switched node and two on its children, so the switch has to reach down
        // the tree.
        Toggles[] parts = [panel.AddComponent<Toggles>(), panel.AddChild("Label").AddComponent<Toggles>(), panel.AddChild("Icon").AddComponent<Toggles>()];
        // Derives from Component and not Behaviour, so the measured switches cover that kind too.
        panel.AddChild("Plain").AddComponent<PlainToggles>();
        // Once the runtime's behaviour list has grown to hold a frame's switches, a switch costs nothing.
        for (int i = 0; i < 2; i++)
        {
            panel.SetActive(false);
            host.Step();
            panel.SetActive(true);
            host.Step();
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++)
        {
            panel.SetActive(false);
            host.Step();
            panel.SetActive(true);
            host.Step();
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(bytes == 0, $"five switches off and on, a frame apart, allocated {bytes} B");
        // Enabled once on being added, twice in the warm-up and five times measured: 8. Disabled
        // two and five times: 7.
        Assert.All(parts, p => Assert.Equal((8, 7), (p.Enables, p.Disables)));

        // A callback that throws is logged by its name and the others still run.
        Node faulty = new("Faulty Part", panel);
        // The panel is active, so Awake and OnEnable run and throw right here.
        faulty.AddComponent<FailsEveryCallback>();
        panel.SetActive(false);
        // Already disabled with the panel, so destroying it adds only OnDestroy to the log and not
        // a second OnDisable.
        Component.DestroyImmediate(faulty);
        panel.SetActive(true);
        // One more switch than the 8 and 7 above: the throwing neighbour did not keep the label
        // from its callbacks.
        Assert.Equal((9, 8), (parts[1].Enables, parts[1].Disables));
        Assert.Equal(
            ["FailsEveryCallback.Awake on 'Faulty Part' failed: Awake", "FailsEveryCallback.OnEnable on 'Faulty Part' failed: OnEnable",
             "FailsEveryCallback.OnDisable on 'Faulty Part' failed: OnDisable", "FailsEveryCallback.OnDestroy on 'Faulty Part' failed: OnDestroy"],
            log.Lines.Where(l => l.Message.Contains("'Faulty Part'", StringComparison.Ordinal)).Select(l => l.Message));
    }

    private sealed class Toggles : Behaviour
    {
        public int Enables { get; private set; }

        public int Disables { get; private set; }

        protected override void OnEnable() => Enables++;

        protected override void OnDisable() => Disables++;
    }

    private sealed class PlainToggles : Component
    {
        protected override void OnEnable() { }
    }

    /// <summary>
    /// Throws the callback's own name, so a log line shows whether the right callback was blamed.
    /// </summary>
    private sealed class FailsEveryCallback : Component
    {
        protected override void Awake() => throw new InvalidOperationException(nameof(Awake));

        protected override void OnEnable() => throw new InvalidOperationException(nameof(OnEnable));

        protected override void OnDisable() => throw new InvalidOperationException(nameof(OnDisable));

        protected override void OnDestroy() => throw new InvalidOperationException(nameof(OnDestroy));
    }

    private sealed class Listener : Behaviour
    {
        public int Heard { get; private set; }

        public Behaviour? SwitchesOff { get; set; }

        protected internal override void OnApplicationFocus(bool focused) => Hear();

        protected internal override void OnApplicationPause(bool paused) => Hear();

        private void Hear()
        {
            Heard++;
            // Runs inside the callback, while the runtime is still going through the listeners.
            if (SwitchesOff != null) SwitchesOff.Enabled = false;
        }
    }

    /// <summary>
    /// The two phases throw different messages, so their runs of failures can be told apart in the
    /// log. It fails from the first frame until told to stop.
    /// </summary>
    private sealed class FailsWhileTold : Behaviour
    {
        public bool Failing { get; set; } = true;

        protected internal override void FixedUpdate()
        {
            if (Failing) throw new InvalidOperationException("fixed");
        }

        protected internal override void Update()
        {
            if (Failing) throw new InvalidOperationException("frame");
        }
    }

    private sealed class NeedsThree : Behaviour
    {
        public Node? target;
        public Node? other;
        public Node? third;

        public int Updates { get; private set; }

        protected override void Awake()
        {
            // The single & calls Require for all three fields even after one has failed; with &&
            // only target would be reported. Require also does the switching off, as nothing here
            // sets Enabled.
            if (!(Require(target) & Require(other) & Require(third))) return;
        }

        protected internal override void Update() => Updates++;
    }

    private sealed class Throwing : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}

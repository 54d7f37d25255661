/*
 * Plays random actions on a RideRig and watches the bike for broken state. Run draws an action,
 * the action sets inputs and advances frames through Step or StepOnce, and both of those finish in
 * AfterFrame, which counts the frame and does the checks. A failed check sets Fault, which stops
 * Run and turns further Step calls into no-ops. One seeded Random makes the choices, so adding,
 * removing or reordering a draw changes the rest of the play for a given seed. Settle brings the
 * scene back to a comparable state for counting.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Input;
using Torvik.Engine.UI;

namespace Torvik.Game.Tests.Robustness;

/// <summary>
/// Seeded random play on a ride scene: keys, on-screen buttons through the pointer, the gamepad, tilt, camera and
/// rider switches, hitches and odd frame times, pauses, bad input values, runs into the wall, and the bike's stop,
/// start and reset calls. Checks the bike after every frame; the first broken promise is kept in <see cref="Fault"/>.
/// </summary>
internal sealed class RideSoak(RideRig rig, int seed)
{
    private static readonly Key[] RideKeys = [Key.W, Key.S, Key.A, Key.D, Key.Space, Key.LeftShift, Key.LeftControl, Key.X, Key.E];
    /// <summary>
    /// Ordinary values sit among the bad ones, so an input can go from NaN straight to a usable
    /// number.
    /// </summary>
    private static readonly float[] OddValues = [float.NaN, float.PositiveInfinity, float.NegativeInfinity, 1e30f, -1e30f, 0f, 1f, -1f, 0.5f];
    /// <summary>
    /// Frame times in seconds for Hitch: 1 is sixty normal frames at once, and zero, negative and
    /// non-finite times are included on purpose.
    /// </summary>
    private static readonly float[] OddFrames = [1f, 0f, -0.5f, float.NaN, float.PositiveInfinity, 0.25f, 1e-7f];

    private readonly Random random = new(seed);
    private readonly List<UiButton_Torvik> buttons = [];
    /// <summary>
    /// The number of the action drawn in Run, or the key's name once Tap has run; it is quoted when
    /// the visible rider count is wrong.
    /// </summary>
    private string lastAction = "the start";

    /// <summary>The first broken promise, with the frame it broke on.</summary>
    public string? Fault { get; private set; }

    /// <summary>
    /// Counted in AfterFrame, so the frames run by Settle are included.
    /// </summary>
    public int Frames { get; private set; }

    /// <summary>
    /// Only crashes seen during a WallRun are counted, not those that happen in other actions.
    /// </summary>
    public int Crashes { get; private set; }

    public int WallRuns { get; private set; }

    /// <summary>
    /// A sampled peak, taken on every 50th frame; it stays 0 until frame 50 and can miss a shorter
    /// spike.
    /// </summary>
    public int MaxNodes { get; private set; }

    public int MaxBodies { get; private set; }

    private InputState Input => rig.Runtime.Input;

    /// <summary>
    /// Searches the scene on each read, so methods that use the bike repeatedly keep it in a local.
    /// </summary>
    private TorvikBikeController Bike => rig.Bike;

    /// <summary>Plays until at least <paramref name="frames"/> frames have run or a promise breaks.</summary>
    public void Run(int frames)
    {
        buttons.AddRange(rig.Runtime.FindAll<UiButton_Torvik>(true));
        // Checked only between actions, so a run can go past the requested count by the length of
        // its last action.
        while (Frames < frames && Fault is null)
        {
            int action = random.Next(12);
            lastAction = action.ToString(System.Globalization.CultureInfo.InvariantCulture);
            switch (action)
            {
                // Two of the twelve numbers lead here, so plain riding is twice as likely as any
                // other action.
                case 0 or 1: RideKeysFor(random.Next(30, 150)); break;
                case 2: HoldButtonFor(random.Next(20, 120)); break;
                case 3: GamepadFor(random.Next(30, 120)); break;
                case 4: TiltFor(random.Next(30, 120)); break;
                case 5: Tap(random.Next(2) == 0 ? Key.C : Key.R); break;
                case 6: Hitch(); break;
                case 7: SlowMotion(); break;
                case 8: WallRun(); break;
                case 9: BikeCalls(); break;
                case 10: PauseAndFocus(); break;
                default: Input.ReleaseAll(); Step(random.Next(10, 60)); break;
            }
        }

        Input.ReleaseAll();
    }

    /// <summary>Ends any crash and lets the scene come to rest, so counts compare with the start.</summary>
    public void Settle()
    {
        Input.ReleaseAll();
        rig.Runtime.Time.TimeScale = 1f;
        // Must come before Respawn, which does nothing while the bike's node is inactive.
        Bike.bikeReferences.ragdollActivator.Live()?.ReEnableBike();
        Respawn(new Vec3(0f, 0f, 0f));
        // Back to the chase view the ride starts in (first person hides the rider).
        for (int i = 0; i < 8 && rig.Runtime.FindFirst<CameraController>() is { currentCameraIndex: not 1 }; i++)
        {
            // The loop ends at camera index 1, when no camera is found, or after eight taps, so a
            // camera that never reaches that index can't hang it.
            Tap(Key.C);
        }

        Step(30);
    }

    /// <summary>Puts the bike at rest, upright, facing +Z at <paramref name="ground"/>.</summary>
    public void Respawn(Vec3 ground)
    {
        TorvikBikeController bike = Bike;
        // A bike that is switched off is left where it is; callers that need it moved have to
        // bring it back first.
        if (!bike.Node.ActiveInHierarchy)
        {
            return;
        }

        bike.ResetBike();
        bike.Node.Position = ground + new Vec3(0f, 0.6f, 0f);
    }

    public void Step(int frames)
    {
        // Stopping on Fault lets the rest of an action run through quickly without playing more
        // frames.
        for (int i = 0; i < frames && Fault is null; i++)
        {
            rig.Host.StepOnce(rig.Host.FrameTime);
            AfterFrame();
        }
    }

    /// <summary>
    /// Runs a single frame of the given length, where Step uses the host's own frame time.
    /// </summary>
    private void StepOnce(float frameTime)
    {
        rig.Host.StepOnce(frameTime);
        AfterFrame();
    }

    private void RideKeysFor(int frames)
    {
        foreach (Key key in RideKeys)
        {
            // W is held 70% of the time and the others 25%, so the bike mostly moves; opposite
            // keys such as A and D can be down together.
            Input.SetKey(key, random.NextDouble() < (key == Key.W ? 0.7 : 0.25));
        }

        Step(frames);
        foreach (Key key in RideKeys)
        {
            Input.SetKey(key, false);
        }
    }

    private void HoldButtonFor(int frames)
    {
        // A scene without on-screen buttons still plays the frames, so the action takes up time
        // either way.
        if (buttons.Count == 0)
        {
            Step(frames);
            return;
        }

        UiButton_Torvik button = buttons[random.Next(buttons.Count)];
        Vec2 at = RectTransform.Of(button.Node).ScreenRect.Center;
        // The pointer is moved before the press so that the press lands on the button.
        Input.SetPointerPosition(at);
        Input.SetPointerButton(PointerButton.Left, true);
        Step(frames / 2);
        // A wild pointer while held: bad values must be ignored, off-button moves keep the press until release.
        Input.SetPointerPosition(new Vec2(Pick(OddValues), Pick(OddValues)));
        Step(frames / 2);
        Input.SetPointerButton(PointerButton.Left, false);
        // Gives the release two frames to be handled before the next action changes the input.
        Step(2);
    }

    private void GamepadFor(int frames)
    {
        Input.GamepadConnected = true;
        Input.SetKey(Key.W, random.Next(2) == 0);
        // Inputs are redrawn every 10 frames and the length rounds up to full tens: 95 frames give
        // ten passes, or 100 frames.
        for (int i = 0; i < frames && Fault is null; i += 10)
        {
            Input.SetGamepadAxis(GamepadAxis.RightTrigger, RandomOrOdd(0f, 1f));
            Input.SetGamepadAxis(GamepadAxis.LeftTrigger, RandomOrOdd(0f, 0.5f));
            Input.SetGamepadAxis(GamepadAxis.LeftX, RandomOrOdd(-1f, 1f));
            Input.SetGamepadButton(GamepadButton.South, random.Next(4) == 0);
            Input.SetGamepadButton(GamepadButton.West, random.Next(5) == 0);
            Input.SetGamepadButton(GamepadButton.RightBumper, random.Next(3) == 0);
            Step(10);
        }

        Input.ReleaseAll();
    }

    private void TiltFor(int frames)
    {
        BikeInputProvider? provider = rig.Runtime.FindFirst<BikeInputProvider>();
        provider?.SetControlMode(true);
        Input.SetKey(Key.W, true);
        for (int i = 0; i < frames && Fault is null; i += 10)
        {
            Input.Acceleration = new Vec3(RandomOrOdd(-1f, 1f), RandomOrOdd(-1f, 1f), RandomOrOdd(-1f, 0f));
            Step(10);
        }

        // Back to the reading of a device lying flat, with tilt control off, so the next action
        // doesn't inherit the last random tilt.
        Input.Acceleration = new Vec3(0f, 0f, -1f);
        provider?.SetControlMode(false);
        Input.SetKey(Key.W, false);
    }

    private void Tap(Key key)
    {
        lastAction = key.ToString();
        Input.SetKey(key, true);
        // The key is down for exactly one frame, then up for 1 to 29 frames, so consecutive taps
        // register as separate presses.
        Step(1);
        Input.SetKey(key, false);
        Step(random.Next(1, 30));
    }

    private void Hitch()
    {
        Input.SetKey(Key.W, random.Next(2) == 0);
        // Odd frame times come before and after a few normal frames, so the bike is hit both from
        // its current state and while recovering.
        StepOnce(Pick(OddFrames));
        Step(random.Next(1, 10));
        StepOnce(Pick(OddFrames));
        Step(5);
        Input.SetKey(Key.W, false);
    }

    private void SlowMotion()
    {
        Input.SetKey(Key.W, true);
        rig.Runtime.Time.TimeScale = 0.001f;
        Step(random.Next(10, 60));
        // No frame runs between this line and the next, so the NaN reaches only the setter and
        // play goes on at normal speed.
        rig.Runtime.Time.TimeScale = random.Next(3) == 0 ? float.NaN : 1f;
        rig.Runtime.Time.TimeScale = 1f;
        Step(10);
        Input.SetKey(Key.W, false);
    }

    private void WallRun()
    {
        WallRuns++;
        Input.ReleaseAll();
        // Starts at z = 25 with x from -4 to 4, so the wall is met at different places after a
        // run-up.
        Respawn(new Vec3(random.Next(-4, 5), 0f, 25f));
        Input.SetKey(Key.W, true);
        Input.SetKey(Key.E, random.Next(2) == 0);
        RagdollActivator? ragdoll = Bike.bikeReferences.ragdollActivator.Live();
        // At most 400 frames, about 6.7 seconds at 1/60 s, so a bike that neither crashes nor
        // stops can't hold up the soak.
        for (int i = 0; i < 400 && Fault is null; i++)
        {
            Step(1);
            if (ragdoll is { isRagdollActivated: true })
            {
                Crashes++;
                break;
            }

            // Low speed counts only beyond z = 55, because the bike starts from rest and would
            // otherwise end the run on its first frame.
            if (Bike.Node.Position.Z > 55f && Bike.GetSpeed(true) < 1f)
            {
                break;
            }
        }

        Input.ReleaseAll();
        if (ragdoll is { isRagdollActivated: true })
        {
            // Either wait for the timed recovery or end it early, as the recovery button does.
            if (random.Next(2) == 0)
            {
                Step(200);
            }
            else
            {
                Step(random.Next(1, 60));
                ResetBike.UnRagdollBike();
            }
        }

        Step(20);
    }

    private void BikeCalls()
    {
        TorvikBikeController bike = Bike;
        Input.SetKey(Key.W, true);
        for (int i = 0; i < 4; i++)
        {
            switch (random.Next(3))
            {
                case 0: bike.StopBike(); break;
                case 1: bike.StartBike(); break;
                default: bike.ResetBike(); break;
            }

            Step(random.Next(1, 40));
        }

        // The last random call may have been StopBike, so the bike is started again for the
        // actions that follow.
        bike.StartBike();
        Input.SetKey(Key.W, false);
    }

    private void PauseAndFocus()
    {
        rig.Runtime.SetApplicationFocus(false);
        rig.Runtime.SetApplicationPaused(true);
        Step(random.Next(1, 20));
        // Undone in the reverse order of the pause, with a few frames afterwards to check the bike
        // once play resumes.
        rig.Runtime.SetApplicationPaused(false);
        rig.Runtime.SetApplicationFocus(true);
        Step(5);
    }

    private float Pick(float[] values) => values[random.Next(values.Length)];

    /// <summary>
    /// One draw in six comes from OddValues, which may lie outside the range. The rest are spread
    /// evenly over it: for -1 to 1, a draw of 0.75 gives -1 + 0.75 * 2 = 0.5.
    /// </summary>
    private float RandomOrOdd(float min, float max) =>
        random.Next(6) == 0 ? Pick(OddValues) : min + ((float)random.NextDouble() * (max - min));

    private void AfterFrame()
    {
        Frames++;
        TorvikBikeController bike = Bike;
        Vec3 p = bike.Node.Position;
        Vec3 v = bike.bikeReferences.BikeRb.Velocity;
        Quat r = bike.bikeReferences.Rotator.Rotation;
        Quat lean = bike.bikeReferences.LeanTransform.Rotation;
        // Has to come first: comparisons with NaN are false, so a NaN height would slip past the
        // ground check below.
        if (!IsFinite(p) || !IsFinite(v) || !IsFinite(r) || !IsFinite(lean) || !float.IsFinite(bike.currentLeanAngle))
        {
            Fail($"the bike is not finite: position {p}, velocity {v}, rotator {r}, lean {lean} ({bike.currentLeanAngle})");
            return;
        }

        // Every ride scene's ground top is y = 0; the body rides about 0.6 m above it.
        if (p.Y < -0.3f)
        {
            Fail($"the bike fell through the ground: position {p}, velocity {v}");
            return;
        }

        // The ring's own index must be a real slot, while each wheel's index may also be -1. A
        // bike without a skid-mark controller skips the check.
        if (bike.skidmarkController is { } skids &&
            (skids.markIndex is < 0 or >= SkidmarkController.MaxSkidMarks ||
             bike.skidmarkIndexFront is < -1 or >= SkidmarkController.MaxSkidMarks ||
             bike.skidmarkIndexRear is < -1 or >= SkidmarkController.MaxSkidMarks))
        {
            Fail($"a skid-mark index left the ring: ring {skids.markIndex}, front {bike.skidmarkIndexFront}, rear {bike.skidmarkIndexRear}");
            return;
        }

        // Outside first person a bike that is out carries exactly one visible rider.
        if (bike.Node.ActiveInHierarchy && bike.Node.GetComponent<BikerActivator>() is { } riders &&
            rig.Runtime.FindFirst<CameraController>() is { isFPP_Camera: false } && VisibleRiders(riders) != 1)
        {
            Fail($"{VisibleRiders(riders)} riders are visible on the bike after {lastAction}");
            return;
        }

        // Counting nodes walks the whole scene tree, so it is done on every 50th frame only.
        if (Frames % 50 == 0)
        {
            MaxNodes = Math.Max(MaxNodes, rig.NodeCount);
            MaxBodies = Math.Max(MaxBodies, rig.Physics.BodyCount);
        }

        // The ride areas are bounded; a bike that wandered off is put back, as a player would restart.
        if (bike.Node.ActiveInHierarchy && (MathF.Abs(p.X) > 25f || p.Z < -40f || p.Z > 230f))
        {
            // Comes after the checks, so a frame is judged on where the bike really was and not on
            // the spot it is put back to.
            Respawn(new Vec3(0f, 0f, 0f));
        }
    }

    private static int VisibleRiders(BikerActivator riders)
    {
        int n = 0;
        foreach (BikerAnimationController? rider in riders.bikerAnimationController)
        {
            // An empty slot or a rider that is no longer live counts as not visible.
            n += rider.Live() is { Node.ActiveInHierarchy: true } ? 1 : 0;
        }

        return n;
    }

    /// <summary>
    /// Frames has already been raised for the current frame, so the first frame is reported as 1.
    /// </summary>
    private void Fail(string what) => Fault = $"frame {Frames}: {what}";

    private static bool IsFinite(Vec3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsFinite(Quat q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}

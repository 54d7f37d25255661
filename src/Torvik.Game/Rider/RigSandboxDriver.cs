/*
 * Start records the local rest positions of the four limb targets, and Update writes each one as
 * rest plus an offset computed from the clock, so no error builds up between frames. The look
 * target is placed absolutely, without a rest position, while the orbit axis advances by
 * increments. A null target or orbit is skipped.
 */
using Torvik.Engine.Cameras;
using Torvik.Engine.Core;

namespace Torvik.Content.Sandbox;

/// <summary>Moves the rig sandbox's targets every frame: the feet step, the hands circle, the look target wanders.</summary>
public sealed class RigSandboxDriver : Behaviour
{
    public Node? leftFootTarget;
    public Node? rightFootTarget;
    public Node? leftHandTarget;
    public Node? rightHandTarget;
    public Node? lookTarget;
    public CameraOrbitalFollow? orbit;

    /// <summary>Cycles per second of the stepping and circling.</summary>
    public float speed = 0.5f;

    /// <summary>Degrees per second the view turns about the figure.</summary>
    public float orbitSpeed = 12f;

    private Vec3 leftFootRest;
    private Vec3 rightFootRest;
    private Vec3 leftHandRest;
    private Vec3 rightHandRest;

    protected override void Start()
    {
        leftFootRest = leftFootTarget?.LocalPosition ?? Vec3.Zero;
        rightFootRest = rightFootTarget?.LocalPosition ?? Vec3.Zero;
        leftHandRest = leftHandTarget?.LocalPosition ?? Vec3.Zero;
        rightHandRest = rightHandTarget?.LocalPosition ?? Vec3.Zero;
    }

    protected override void Update()
    {
        // At speed 0.5 a full turn takes 2 s. Speed scales the total time, so changing it while
        // running makes the targets jump.
        float phase = Time.Time * speed * MathF.Tau;
        if (leftFootTarget != null) leftFootTarget.LocalPosition = leftFootRest + Step(phase);
        if (rightFootTarget != null) rightFootTarget.LocalPosition = rightFootRest + Step(phase + MathF.PI);
        if (leftHandTarget != null) leftHandTarget.LocalPosition = leftHandRest + new Vec3(0f, 0.12f * MathF.Sin(phase), 0.12f * MathF.Cos(phase));
        if (rightHandTarget != null) rightHandTarget.LocalPosition = rightHandRest + new Vec3(0.08f * MathF.Cos(phase), 0.15f + 0.12f * MathF.Sin(phase * 2f), 0.05f);
        if (lookTarget != null) lookTarget.LocalPosition = new Vec3(1.2f * MathF.Sin(phase * 0.5f), 1.6f + 0.4f * MathF.Sin(phase), 1.5f);
        if (orbit != null) orbit.XAxisValue += orbitSpeed * Time.DeltaTime;
    }

    /// <summary>
    /// Clamping the sine at 0 keeps the foot at rest height for half of the cycle; at a phase of a
    /// quarter turn it is 0.18 up.
    /// </summary>
    private static Vec3 Step(float phase) => new(0f, 0.18f * MathF.Max(0f, MathF.Sin(phase)), 0.15f * MathF.Cos(phase));
}

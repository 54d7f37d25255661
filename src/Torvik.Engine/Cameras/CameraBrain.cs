using Torvik.Engine.Core;
using Torvik.Engine.Logging;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;

namespace Torvik.Engine.Cameras;

/// <summary>
/// Sits on the main camera's node (beside its <see cref="Camera"/>) and gives it the live virtual camera's pose
/// and field of view every frame, in the after-frame phase. When the live camera changes it blends from the view
/// it had to the new one over <see cref="DefaultBlend"/> seconds with an ease in-out (0 = cut). With no live
/// virtual camera it leaves the main camera alone.
/// </summary>
public sealed class CameraBrain : Component
{
    private CameraSystem? system;
    private Camera? camera;
    private bool warned;
    private bool hasOutput;
    private CameraState output;
    private CameraState blendFrom;
    private float blendElapsed = -1f;

    /// <summary>Seconds a switch between virtual cameras takes; 0 cuts.</summary>
    public float DefaultBlend { get; set; } = 0.5f;

    /// <summary>Blend shape over 0..1; null is the default ease in-out.</summary>
    public Curve? BlendCurve { get; set; }

    /// <summary>Degrees of shake at a full camera pulse.</summary>
    public float PulseDegrees { get; set; } = 1.5f;

    /// <summary>Metres of shake at a full camera pulse.</summary>
    public float PulseMetres { get; set; } = 0.03f;

    /// <summary>The virtual camera driving the view, or null.</summary>
    public VirtualCamera? ActiveVirtualCamera { get; private set; }

    /// <summary>True while a switch is being blended.</summary>
    public bool IsBlending => blendElapsed >= 0f;

    /// <summary>The pose given to the main camera last frame (pulse excluded).</summary>
    public CameraState Output => output;

    /// <summary>Raised in the after-frame phase when the live virtual camera changes: (new, previous).</summary>
    public event Action<VirtualCamera?, VirtualCamera?>? CameraActivated;

    protected override void OnEnable()
    {
        if (Runtime == null) return;
        system = CameraSystem.Of(Runtime);
        system.Register(this);
    }

    protected override void OnDisable() => system?.Unregister(this);

    /// <summary>Called by the camera system once per frame after the live camera was updated.</summary>
    internal void Drive(VirtualCamera? active, float deltaTime)
    {
        camera ??= GetComponent<Camera>();
        if (camera == null)
        {
            if (!warned) Log.Warning($"CameraBrain on '{Node.Name}' has no Camera on its node; the view is not driven.");
            warned = true;
            return;
        }
        if (active != ActiveVirtualCamera)
        {
            VirtualCamera? previous = ActiveVirtualCamera;
            ActiveVirtualCamera = active;
            if (active != null)
            {
                bool blend = hasOutput && previous != null && DefaultBlend > 0f;
                blendFrom = output;
                blendElapsed = blend ? 0f : -1f;
            }
            CameraActivated?.Invoke(active, previous);
        }
        if (active == null) return;

        CameraState target = active.State;
        if (blendElapsed >= 0f)
        {
            blendElapsed += deltaTime;
            float t = DefaultBlend > 0f ? blendElapsed / DefaultBlend : 1f;
            if (t >= 1f)
            {
                blendElapsed = -1f;
                output = target;
            }
            else
            {
                output = CameraState.Lerp(blendFrom, target, Ease(t));
            }
        }
        else
        {
            output = target;
        }
        hasOutput = true;
        Apply(output);
    }

    private float Ease(float t) => BlendCurve != null ? Maths.Clamp01(BlendCurve.Evaluate(t)) : Maths.SmoothStep(0f, 1f, t);

    private void Apply(in CameraState state)
    {
        Vec3 position = state.Position;
        Quat rotation = state.Rotation;
        float pulse = system?.CameraPulse ?? 0f;
        if (pulse > 0f)
        {
            float x = system!.PulseClock * 25f;
            var angles = new Vec3(GradientNoise.Sample(x, 901), GradientNoise.Sample(x, 902), GradientNoise.Sample(x, 903) * 0.5f);
            rotation = Quat.Normalize(rotation * QuatMath.Euler(angles * (PulseDegrees * pulse)));
            position += Vec3.Transform(new Vec3(GradientNoise.Sample(x, 904), GradientNoise.Sample(x, 905), 0f) * (PulseMetres * pulse), rotation);
        }
        camera!.Node.SetPositionAndRotation(position, rotation);
        camera.FieldOfView = state.FieldOfView;
    }
}

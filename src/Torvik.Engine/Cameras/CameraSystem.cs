using Torvik.Engine.Core;

namespace Torvik.Engine.Cameras;

/// <summary>
/// The runtime's virtual cameras and brains. In the after-frame phase (after every behaviour's after-frame callback
/// and after the rig constraints, <see cref="Order"/> 200 against the rigs' 100) it picks the live camera, updates it
/// and lets every brain drive its main camera, so the view sees the bike and rider where they ended the frame.
/// Also holds the short camera pulse that stands in for rumble.
/// </summary>
public sealed class CameraSystem : IEngineSystem
{
    /// <summary>The after-frame order: after <c>RigSystem</c> (100).</summary>
    public const int LateFrameOrder = 200;

    private readonly List<VirtualCamera> cameras = new();
    private readonly List<CameraBrain> brains = new();
    private long stamp;
    private float pulseStrength;
    private float pulseDuration;
    private float pulseRemaining;

    /// <summary>The camera system of a runtime, made on first use.</summary>
    public static CameraSystem Of(Runtime runtime) => runtime.GetService(static _ => new CameraSystem());

    public int Order => LateFrameOrder;

    /// <summary>The live camera as of the last after-frame phase, or null.</summary>
    public VirtualCamera? ActiveCamera { get; private set; }

    /// <summary>The enabled virtual cameras.</summary>
    public IReadOnlyList<VirtualCamera> Cameras => cameras;

    /// <summary>The current pulse, 0..1, fading to 0 over the pulse's length; brains add it as a small shake.</summary>
    public float CameraPulse => pulseRemaining > 0f && pulseDuration > 0f ? pulseStrength * (pulseRemaining / pulseDuration) : 0f;

    /// <summary>Seconds the pulse has been running, for its shake's phase.</summary>
    internal float PulseClock { get; private set; }

    /// <summary>Starts a pulse of <paramref name="strength"/> (0..1) lasting <paramref name="seconds"/>; a stronger running pulse is kept.</summary>
    public void AddPulse(float strength, float seconds)
    {
        if (!float.IsFinite(strength) || !float.IsFinite(seconds) || strength <= 0f || seconds <= 0f) return;
        strength = Math.Min(strength, 1f);
        if (CameraPulse > strength) return;
        pulseStrength = strength;
        pulseDuration = seconds;
        pulseRemaining = seconds;
        PulseClock = 0f;
    }

    /// <summary>The camera that would be live now: enabled, highest priority, latest activated on a tie.</summary>
    public VirtualCamera? FindActive()
    {
        VirtualCamera? best = null;
        for (int i = 0; i < cameras.Count; i++)
        {
            VirtualCamera c = cameras[i];
            if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            if (best == null || c.Priority > best.Priority || (c.Priority == best.Priority && c.ActivationStamp > best.ActivationStamp)) best = c;
        }
        return best;
    }

    public void LateFrame(float deltaTime)
    {
        VirtualCamera? active = FindActive();
        if (active != ActiveCamera && active != null) active.SnapNextUpdate();
        ActiveCamera = active;
        active?.UpdateState(deltaTime);
        for (int i = 0; i < brains.Count; i++) brains[i].Drive(active, deltaTime);
        if (pulseRemaining > 0f)
        {
            pulseRemaining -= deltaTime;
            PulseClock += deltaTime;
        }
    }

    internal void Register(VirtualCamera camera)
    {
        camera.ActivationStamp = ++stamp;
        if (!cameras.Contains(camera)) cameras.Add(camera);
    }

    internal void Unregister(VirtualCamera camera) => cameras.Remove(camera);

    internal void Prioritize(VirtualCamera camera) => camera.ActivationStamp = ++stamp;

    internal void Register(CameraBrain brain)
    {
        if (!brains.Contains(brain)) brains.Add(brain);
    }

    internal void Unregister(CameraBrain brain) => brains.Remove(brain);
}

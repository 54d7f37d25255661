using Torvik.Engine.Core;

namespace Torvik.Engine.Cameras;

/// <summary>
/// A candidate view for the main camera. The live one is the enabled virtual camera with the highest
/// <see cref="Priority"/> (the most recently activated on a tie); the <see cref="CameraBrain"/> gives its pose and lens
/// to the main camera. Its stages sit on the same node: a <see cref="CameraBody"/> (follow, orbital follow),
/// <see cref="CameraObstacles"/>, a <see cref="CameraAim"/> (composer) and a <see cref="CameraNoise"/>; without a body the camera stays where
/// its node is, without an aim it keeps its node's rotation.
/// </summary>
public sealed class VirtualCamera : Component
{
    private CameraSystem? system;
    private bool previousValid;

    /// <summary>What the body follows; null leaves the camera's position alone.</summary>
    public Node? Follow { get; set; }

    /// <summary>What the aim looks at; null leaves the camera's rotation alone.</summary>
    public Node? LookAt { get; set; }

    /// <summary>Higher wins; on a tie the camera activated last wins.</summary>
    public int Priority { get; set; } = 10;

    /// <summary>The field of view given to the main camera while live.</summary>
    public CameraLens Lens { get; } = new();

    /// <summary>The pose computed in the last after-frame phase this camera was live, shake included.</summary>
    public CameraState State { get; private set; }

    /// <summary>Orders ties: bumped each time the camera is enabled or <see cref="Prioritize"/>d.</summary>
    public long ActivationStamp { get; internal set; }

    /// <summary>True while this camera drives the main camera.</summary>
    public bool IsLive => system != null && system.ActiveCamera == this;

    /// <summary>The placing stage on this node, or null.</summary>
    public CameraBody? Body => GetComponent<CameraBody>();

    /// <summary>The turning stage on this node, or null.</summary>
    public CameraAim? Aim => GetComponent<CameraAim>();

    /// <summary>The noise stage on this node, or null.</summary>
    public CameraNoise? Noise => GetComponent<CameraNoise>();

    protected override void OnEnable()
    {
        if (Runtime == null) return;
        system = CameraSystem.Of(Runtime);
        system.Register(this);
        previousValid = false;
    }

    protected override void OnDisable() => system?.Unregister(this);

    /// <summary>Makes this camera the most recently activated, so it wins ties of priority.</summary>
    public void Prioritize() => system?.Prioritize(this);

    /// <summary>Drops the damping history: the next update snaps to its targets (after a teleport, say).</summary>
    public void SnapNextUpdate() => previousValid = false;

    /// <summary>
    /// Runs the stages for one frame: body, obstacles, aim, then noise. The node takes the pose before noise, so damping
    /// never feeds on the shake. Called by the camera system in the after-frame phase.
    /// </summary>
    internal void UpdateState(float deltaTime)
    {
        var state = new CameraState(Node.Position, Node.Rotation, Lens.FieldOfView);
        CameraBody? body = Body;
        if (body is { Enabled: true }) body.PositionCamera(this, ref state, deltaTime, previousValid);
        CameraObstacles? obstacles = GetComponent<CameraObstacles>();
        if (obstacles is { Enabled: true }) obstacles.Resolve(this, ref state, deltaTime, previousValid);
        CameraAim? aim = Aim;
        if (aim is { Enabled: true }) aim.OrientCamera(this, ref state, deltaTime, previousValid);
        Node.SetPositionAndRotation(state.Position, state.Rotation);
        CameraNoise? noise = Noise;
        if (noise is { Enabled: true }) noise.Apply(ref state, deltaTime);
        State = state;
        previousValid = true;
    }
}

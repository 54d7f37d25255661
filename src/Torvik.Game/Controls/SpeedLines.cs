using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;

namespace Torvik;

/// <summary>
/// A box of streaks that travels with the bike: above <see cref="minSpeed"/> streaks stream past it, and any streak
/// that falls out of the box re-enters on the far side, so the box stays full around the bike while each streak
/// keeps its place in the world.
/// </summary>
public sealed class SpeedLines : Behaviour
{
    public ParticleSystem? ParticleSystem;
    public ParticleEmissionModule? emission;
    public ParticleMainModule? ParticlesMain;
    public ParticleSystemRenderer? ParticleRenderer;
    public Particle[]? particles;
    public Node? player;
    public float minSpeed = 20f;
    public float spawnDistance = 10f;
    public float margin = 2f;
    public float spawnWidth;
    public float PositionUpdateDelay = 0.1f;
    public float PositionUpdateTimeRemaining;
    public bool isInitialized;
    public Vec3 lastpos;
    public bool UpdateAtRuntime;
    public float LinesSize = 0.02f;
    public ColorF LinesColor1 = new(1f, 1f, 1f, 0.7f);
    public ColorF LinesColor2 = new(0.7f, 0.7f, 0.7f, 0.7f);
    public int LinesCount = 500;
    public float LinesStretching = 0.035f;

    /// <summary>The speed measured at the last check, in metres per second.</summary>
    public float MeasuredSpeed { get; private set; }

    /// <summary>Whether the streaks are flowing now.</summary>
    public bool IsPlaying => ParticleSystem.Live() is { IsEmitting: true };

    protected override void Awake() => ParticleSystem ??= Node.GetComponent<ParticleSystem>();

    protected override void OnEnable() => VehicleStoreManager.OnSelectVehicle += SelectVehicle;

    protected override void Start()
    {
        if (!Require(ParticleSystem.Live()) || ParticleSystem is not { } system)
        {
            return;
        }

        ParticlesMain = system.Main;
        emission = system.Emission;
        ParticleRenderer = system.Renderer;
        ApplyLook();
        spawnWidth = spawnDistance * 2f;
        system.Shape.Scale = new Vec3(spawnWidth, spawnWidth, spawnWidth);
    }

    protected override void LateUpdate()
    {
        if (ParticleSystem.Live() is not { } system || Follow() is not { } target)
        {
            return;
        }

        Node.Position = target.Position;
        if (!isInitialized)
        {
            lastpos = Node.Position;
            PositionUpdateTimeRemaining = PositionUpdateDelay;
            isInitialized = true;
        }

        if (UpdateAtRuntime)
        {
            ApplyLook();
        }

        PositionUpdateTimeRemaining -= Time.DeltaTime;
        if (PositionUpdateTimeRemaining <= 0f)
        {
            float elapsed = PositionUpdateDelay - PositionUpdateTimeRemaining;
            MeasuredSpeed = elapsed > 0f ? Vec3.Distance(lastpos, Node.Position) / elapsed : 0f;
            // The box faces against the motion, so streaks born in it fly back past the bike.
            Vec3 motion = VecMath.Normalize(Node.Position - lastpos);
            if (motion != Vec3.Zero && MathF.Abs(motion.Y) < 0.99f)
            {
                Node.Rotation = QuatMath.LookRotation(-motion, Vec3.UnitY);
            }

            if (minSpeed > MeasuredSpeed)
            {
                system.Stop();
            }
            else if (!system.IsEmitting)
            {
                system.Play();
            }

            lastpos = Node.Position;
            PositionUpdateTimeRemaining = PositionUpdateDelay;
        }

        Wrap(system);
    }

    protected override void OnDisable() => VehicleStoreManager.OnSelectVehicle -= SelectVehicle;

    private void SelectVehicle(TorvikBikeController? bike) =>
        player = bike.Live()?.Node ?? Runtime?.FindFirst<TorvikBikeController>()?.Node;

    // Without a bike the box rides with the camera (the streaks then show the camera's own speed).
    private Node? Follow() => player.Live() ?? Camera.Main(Runtime)?.Node;

    private void ApplyLook()
    {
        if (ParticlesMain is null || emission is null || ParticleRenderer is null)
        {
            return;
        }

        ParticlesMain.StartSize = LinesSize;
        ParticlesMain.StartColor = new ParticleColorRange(LinesColor1, LinesColor2);
        ParticlesMain.MaxParticles = Math.Max(0, LinesCount * 2);
        emission.RateOverTime = LinesCount;
        ParticleRenderer.VelocityScale = LinesStretching;
    }

    private void Wrap(ParticleSystem system)
    {
        int limit = system.Main.MaxParticles;
        if (particles is null || particles.Length < limit)
        {
            particles = new Particle[limit];
        }

        int count = system.GetParticles(particles);
        Vec3 centre = Node.Position;
        float reach = spawnDistance + margin;
        for (int i = 0; i < count; i++)
        {
            Vec3 p = particles[i].Position;
            p.X = WrapAxis(p.X, centre.X, reach);
            p.Y = WrapAxis(p.Y, centre.Y, reach);
            p.Z = WrapAxis(p.Z, centre.Z, reach);
            particles[i].Position = p;
        }

        system.SetParticles(particles, count);
    }

    private float WrapAxis(float value, float centre, float reach)
    {
        float offset = value - centre;
        return MathF.Abs(offset) > reach ? value - MathF.Sign(offset) * spawnWidth : value;
    }
}

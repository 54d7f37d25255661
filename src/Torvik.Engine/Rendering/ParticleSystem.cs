using Torvik.Engine.Core;

namespace Torvik.Engine.Rendering;

/// <summary>
/// A particle emitter at the node. Play, stop and the settings are for game code; the runtime's
/// <see cref="ParticleSimulator"/> steps every enabled system once per frame after the after-frame work, in
/// scaled time. The particle pool is allocated once per <see cref="ParticleMainModule.MaxParticles"/> value.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] pool = [];
    private int count;
    private float cycleTime;
    private float emitDebt;
    private uint rng;
    private bool burstPending;
    private bool seeded;

    /// <summary>Life, speed, size, colour, limit and space.</summary>
    public ParticleMainModule Main { get; } = new();

    /// <summary>Emission rate and bursts.</summary>
    public ParticleEmissionModule Emission { get; } = new();

    /// <summary>Birth volume.</summary>
    public ParticleShapeModule Shape { get; } = new();

    /// <summary>Drawing settings.</summary>
    public ParticleSystemRenderer Renderer { get; } = new();

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/> (or the end of a non-looping cycle once its particles are gone).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True while new particles are being made.</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>Particles alive now.</summary>
    public int ParticleCount => count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => cycleTime;

    /// <summary>Seeds the system's own random numbers (repeatable runs).</summary>
    public uint RandomSeed
    {
        set
        {
            rng = value | 1u;
            seeded = true;
        }
    }

    protected override void OnEnable()
    {
        Runtime runtime = Runtime!;
        // Unless seeded by hand, each system draws its seed from its runtime when first enabled: the same scene
        // built from the same run seed gets the same smoke in every run and every process.
        if (!seeded) RandomSeed = runtime.ComponentSeeds.NextSeed();
        RenderRegistry.Of(runtime).ParticleSystems.Add(this);
        runtime.GetService(ParticleSimulator.Create);
        if (Main.PlayOnAwake) Play(false);
    }

    protected override void OnDisable() => Runtime?.FindService<RenderRegistry>()?.ParticleSystems.Remove(this);

    /// <summary>Starts emitting (and the child nodes' systems when <paramref name="withChildren"/>); does nothing while already playing.</summary>
    public void Play(bool withChildren = true)
    {
        if (!IsPlaying)
        {
            IsPlaying = true;
            IsEmitting = true;
            cycleTime = 0f;
            emitDebt = 0f;
            burstPending = true;
            hasLastEmitterPosition = false;
        }
        if (withChildren && Node != null) ForChildren(Node, static ps => ps.Play(false));
    }

    /// <summary>Stops emitting (and the child nodes' systems when <paramref name="withChildren"/>).</summary>
    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        IsPlaying = false;
        IsEmitting = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear) count = 0;
        if (withChildren && Node != null)
        {
            if (behavior == ParticleStopBehavior.StopEmittingAndClear) ForChildren(Node, static ps => ps.Stop(false, ParticleStopBehavior.StopEmittingAndClear));
            else ForChildren(Node, static ps => ps.Stop(false));
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Makes <paramref name="amount"/> particles now (up to the limit), playing or not.</summary>
    public void Emit(int amount)
    {
        EnsurePool();
        for (int i = 0; i < amount && count < pool.Length; i++) Spawn();
    }

    /// <summary>Copies the live particles into <paramref name="buffer"/>; returns how many were copied.</summary>
    public int GetParticles(Particle[] buffer)
    {
        int n = Math.Min(count, buffer.Length);
        Array.Copy(pool, buffer, n);
        return n;
    }

    /// <summary>Replaces the live particles with the first <paramref name="size"/> of <paramref name="buffer"/> (up to the limit).</summary>
    public void SetParticles(Particle[] buffer, int size)
    {
        EnsurePool();
        int n = Math.Clamp(size, 0, Math.Min(buffer.Length, pool.Length));
        Array.Copy(buffer, pool, n);
        count = n;
    }

    /// <summary>The live particles, for the backend.</summary>
    public ReadOnlySpan<Particle> LiveParticles => pool.AsSpan(0, count);

    /// <summary>Advances the system by <paramref name="deltaTime"/> seconds: ages, moves, removes and emits particles.</summary>
    public void Simulate(float deltaTime)
    {
        if (!(deltaTime > 0f)) return;
        EnsurePool();
        Age(deltaTime);
        if (!IsEmitting) return;

        if (burstPending)
        {
            burstPending = false;
            for (int i = 0; i < Emission.BurstCount && count < pool.Length; i++) Spawn();
        }
        cycleTime += deltaTime;
        if (cycleTime >= Main.Duration && Main.Duration > 0f)
        {
            if (Main.Looping)
            {
                cycleTime -= Main.Duration;
                burstPending = Emission.BurstCount > 0;
            }
            else
            {
                IsEmitting = false;
                return;
            }
        }
        if (!Emission.Enabled) return;
        emitDebt += Emission.RateOverTime * deltaTime;
        int toMake = (int)emitDebt;
        emitDebt -= toMake;
        // A world-space emitter that moved this frame spreads the frame's particles along the way it came, so a
        // fast trail (smoke behind a sliding bike) is a line, not a row of frame-sized dots.
        Vec3 travelled = Vec3.Zero;
        bool spread = Main.SimulationSpace == ParticleSimulationSpace.World && Node != null;
        if (spread)
        {
            Vec3 here = Node!.Position;
            travelled = hasLastEmitterPosition ? here - lastEmitterPosition : Vec3.Zero;
            if (travelled.LengthSquared() > MaxSpreadSquared) travelled = Vec3.Zero;
            lastEmitterPosition = here;
            hasLastEmitterPosition = true;
        }
        for (int i = 0; i < toMake && count < pool.Length; i++) Spawn(-travelled * (1f - ((i + 1f) / toMake)));
        if (count >= pool.Length) emitDebt = 0f;
    }

    // A jump farther than this in one frame is a teleport, not a path to fill, metres squared.
    private const float MaxSpreadSquared = 25f;
    private Vec3 lastEmitterPosition;
    private bool hasLastEmitterPosition;

    private void EnsurePool()
    {
        if (pool.Length == Main.MaxParticles) return;
        var grown = new Particle[Main.MaxParticles];
        count = Math.Min(count, grown.Length);
        Array.Copy(pool, grown, count);
        pool = grown;
    }

    private void Age(float dt)
    {
        var gravity = new Vec3(0f, -9.81f * Main.GravityModifier * dt, 0f);
        if (Main.SimulationSpace == ParticleSimulationSpace.Local && Node != null && gravity != Vec3.Zero)
        {
            gravity = Node.InverseTransformDirection(gravity);
        }
        int i = 0;
        while (i < count)
        {
            ref Particle p = ref pool[i];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0f)
            {
                pool[i] = pool[--count];
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            i++;
        }
        if (!IsEmitting && count == 0 && IsPlaying && !Main.Looping) IsPlaying = false;
    }

    private void Spawn() => Spawn(Vec3.Zero);

    private void Spawn(Vec3 worldOffset)
    {
        float vary = 1f - Main.Randomness * Next01();
        float life = Math.Max(0.01f, Main.StartLifetime * vary);
        Vec3 localPos, localDir;
        switch (Shape.Shape)
        {
            case ParticleShapeType.Box:
                localPos = new Vec3(NextSigned() * 0.5f * Shape.Scale.X, NextSigned() * 0.5f * Shape.Scale.Y, NextSigned() * 0.5f * Shape.Scale.Z);
                localDir = Vec3.UnitZ;
                break;
            case ParticleShapeType.Sphere:
                localDir = RandomUnit();
                localPos = localDir * (Shape.Radius * Next01());
                break;
            default:
                float angle = Shape.Angle * (MathF.PI / 180f) * MathF.Sqrt(Next01());
                float turn = Next01() * MathF.Tau;
                localDir = new Vec3(MathF.Sin(angle) * MathF.Cos(turn), MathF.Sin(angle) * MathF.Sin(turn), MathF.Cos(angle));
                localPos = new Vec3(localDir.X, localDir.Y, 0f) * Shape.Radius;
                break;
        }
        float speed = Main.StartSpeed * (1f - Main.Randomness * Next01());
        Vec3 pos = localPos, vel = localDir * speed;
        if (Main.SimulationSpace == ParticleSimulationSpace.World && Node != null)
        {
            pos = Node.TransformPoint(localPos) + worldOffset;
            vel = Node.TransformDirection(localDir) * speed;
        }
        pool[count++] = new Particle
        {
            Position = pos,
            Velocity = vel,
            StartSize = Main.StartSize * (1f - Main.Randomness * 0.5f * Next01()),
            StartColor = Main.StartColor.Evaluate(Next01()),
            StartLifetime = life,
            RemainingLifetime = life,
            Rotation = Next01() * 360f,
        };
    }

    private Vec3 RandomUnit()
    {
        float z = NextSigned();
        float a = Next01() * MathF.Tau;
        float r = MathF.Sqrt(Math.Max(0f, 1f - z * z));
        return new Vec3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    private float Next01()
    {
        rng ^= rng << 13;
        rng ^= rng >> 17;
        rng ^= rng << 5;
        return (rng >> 8) * (1f / 16777216f);
    }

    private float NextSigned() => Next01() * 2f - 1f;

    private static void ForChildren(Node node, Action<ParticleSystem> act)
    {
        for (int i = 0; i < node.ChildCount; i++)
        {
            Node child = node.GetChild(i);
            ParticleSystem? ps = child.GetComponent<ParticleSystem>();
            if (ps != null) act(ps);
            ForChildren(child, act);
        }
    }
}

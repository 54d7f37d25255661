using Jitter2;
using Jitter2.Collision.Shapes;
using Torvik.Engine.Core;

namespace Torvik.Engine.Physics;

/// <summary>
/// The physics of one runtime (Jitter2 underneath). It steps in the runtime's physics step, after every behaviour's
/// physics-step callback: it applies the step's forces, moves kinematic and static bodies to their nodes, simulates
/// 0.02 s, writes dynamic bodies' poses to their nodes and then delivers contacts and triggers. Single-threaded and
/// deterministic for the same inputs.
/// </summary>
public sealed partial class PhysicsWorld : IEngineSystem, IDisposable
{
    private readonly Runtime runtime;
    private readonly World world;
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> colliders = new();
    private readonly List<Joint> joints = new();
    private readonly List<Collider> dirtyColliders = new();
    private readonly List<Rigidbody> dirtyBodies = new();
    private readonly Dictionary<ulong, Collider> shapeColliders = new();
    private readonly List<RigidBodyShape> shapeScratch = new();
    private readonly uint[] layerCollisions = new uint[32];
    private bool dirty;
    private bool jointsDirty;
    private int nextColliderId;
    private bool disposed;

    private PhysicsWorld(Runtime runtime)
    {
        this.runtime = runtime;
        world = new World
        {
            Gravity = new Jitter2.LinearMath.JVector(0f, -9.81f, 0f),
            SubstepCount = 4,
            SolverIterations = (6, 2),
            // Jitter's broad phase walks its pairs in an order seeded per process; the deterministic solve mode puts
            // contacts and constraints in creation order, so the same run gives the same crash in every process.
            SolveMode = SolveMode.Deterministic,
        };
        Array.Fill(layerCollisions, uint.MaxValue);
        filters = new Filters(this);
        world.BroadPhaseFilter = filters;
        world.NarrowPhaseFilter = filters;
        world.PostSubStep += OnPostSubStep;
        rayPre = RayPreFilter;
        rayPostAll = RayPostAll;
        rayPostNearest = RayPostNearest;
    }

    /// <summary>The physics world of <paramref name="runtime"/>, created on first use.</summary>
    public static PhysicsWorld Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetService(static r => new PhysicsWorld(r));
    }

    /// <summary>Steps run after other systems' physics work (none of them move bodies after us).</summary>
    public int Order => 100;

    /// <summary>Gravity, m/s² (default 0, -9.81, 0).</summary>
    public Vec3 Gravity
    {
        get => world.Gravity.ToN();
        set => world.Gravity = value.ToJ();
    }

    /// <summary>Simulation substeps per physics step (default 4); more is stiffer and slower.</summary>
    public int Substeps
    {
        get => world.SubstepCount;
        set => world.SubstepCount = Math.Clamp(value, 1, 16);
    }

    /// <summary>The runtime this world belongs to.</summary>
    public Runtime Runtime => runtime;

    /// <summary>Number of enabled bodies.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Number of enabled colliders.</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Sets whether colliders on two layers (0..31) collide; both ways. Triggers follow it too.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA > 31 || (uint)layerB > 31)
        {
            Logging.Log.Warning($"IgnoreLayerCollision: layers {layerA} and {layerB} must be 0..31.");
            return;
        }
        if (ignore)
        {
            layerCollisions[layerA] &= ~(1u << layerB);
            layerCollisions[layerB] &= ~(1u << layerA);
        }
        else
        {
            layerCollisions[layerA] |= 1u << layerB;
            layerCollisions[layerB] |= 1u << layerA;
        }
    }

    /// <summary>True when colliders on the two layers collide.</summary>
    public bool GetIgnoreLayerCollision(int layerA, int layerB)
        => (uint)layerA <= 31 && (uint)layerB <= 31 && (layerCollisions[layerA] & (1u << layerB)) == 0;

    /// <summary>Runs one physics step of <paramref name="deltaTime"/> seconds; called by the runtime.</summary>
    public void PhysicsStep(float deltaTime)
    {
        if (disposed || deltaTime <= 0f) return;
        EnsureBuilt();
        SyncBeforeStep(deltaTime);
        BeginTriggerStep();
        world.Step(deltaTime, false);
        SyncAfterStep();
        CollectContacts();
        EndTriggerStep();
        DeliverContacts();
        DeliverTriggers();
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        world.Dispose();
    }
}

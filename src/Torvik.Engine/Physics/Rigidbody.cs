using Jitter2.Dynamics;
using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;

namespace Torvik.Engine.Physics;

/// <summary>
/// A simulated body on a node. Colliders on the node and on child nodes without a body of their own make its shape.
/// Dynamic bodies write their pose to the node after each physics step; moving the node from code teleports the
/// body, and turning or moving a collider's child node moves that collider within the body (its centre of mass stays
/// where it was built). Kinematic bodies follow their node (or <see cref="MovePosition"/>) and push dynamic bodies they meet.
/// Units: metres, seconds, kilograms; velocities in world space.
/// </summary>
public sealed partial class Rigidbody : Component
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool useGravity = true;
    private bool isKinematic;
    private RigidbodyConstraints constraints;
    private Vec3 centerOfMass;
    private bool customCenterOfMass;
    private Vec3 pendingVelocity;
    private Vec3 pendingAngularVelocity;

    internal PhysicsWorld? world;
    internal RigidBody? body;
    internal int nodeVersion = -1;
    internal int depth;
    internal bool dirty;
    internal Vec3 comOffset;
    internal Vec3 comLocal;
    internal Vec3 preStepVelocity;
    internal bool hasMoveTarget;
    internal bool kinematicMoving;
    internal Vec3 moveTargetPosition;
    internal Quat moveTargetRotation;

    /// <summary>The colliders whose shapes this body carries, in the order they were enabled (by id).</summary>
    internal readonly List<Collider> owned = new();
    internal bool sleepWhenBuilt;

    /// <summary>Some collider of this body sits on a child node, which code may move within the body.</summary>
    internal bool hasChildColliders;

    /// <summary>World velocity, m/s. Setting it wakes the body.</summary>
    public Vec3 Velocity
    {
        get => body != null ? body.Velocity.ToN() : pendingVelocity;
        set
        {
            value = MaskLinear(value);
            if (body == null)
            {
                pendingVelocity = value;
                return;
            }
            body.Velocity = value.ToJ();
            if (value != Vec3.Zero) Wake();
        }
    }

    /// <summary>World angular velocity, radians per second. Setting it wakes the body.</summary>
    public Vec3 AngularVelocity
    {
        get => body != null ? body.AngularVelocity.ToN() : pendingAngularVelocity;
        set
        {
            value = MaskAngular(value);
            if (body == null)
            {
                pendingAngularVelocity = value;
                return;
            }
            body.AngularVelocity = value.ToJ();
            if (value != Vec3.Zero) Wake();
        }
    }

    /// <summary>Mass in kilograms (default 1); the inertia follows the collider shapes.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            float m = float.IsFinite(value) && value > 1e-6f ? value : 1e-6f;
            if (m == mass) return;
            mass = m;
            world?.RefreshMass(this);
        }
    }

    /// <summary>Linear drag per second (default 0): each step the velocity is divided by 1 + drag × step.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = MathF.Max(0f, value);
            ApplyDamping();
        }
    }

    /// <summary>Angular drag per second (default 0.05), like <see cref="Drag"/> for spin.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = MathF.Max(0f, value);
            ApplyDamping();
        }
    }

    /// <summary>Whether gravity pulls the body (default true).</summary>
    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (body != null) body.AffectedByGravity = value;
        }
    }

    /// <summary>A kinematic body is moved by its node or by <see cref="MovePosition"/>, not by forces or contacts.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (body == null) return;
            body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value)
            {
                body.Velocity = default;
                body.AngularVelocity = default;
            }
            body.SetActivationState(true);
            nodeVersion = Node.TransformVersion;
        }
    }

    /// <summary>World axes the body may not move along or turn about.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            ApplyAllowedMotion();
        }
    }

    /// <summary>
    /// Centre of mass in the node's local space, metres. By default the volume-weighted centre of the colliders;
    /// setting it fixes it there.
    /// </summary>
    public Vec3 CenterOfMass
    {
        get
        {
            world?.EnsureBuilt();
            return customCenterOfMass ? centerOfMass : comLocal;
        }
        set
        {
            centerOfMass = value;
            customCenterOfMass = true;
            world?.MarkBodyDirty(this);
        }
    }

    /// <summary>
    /// The pose the physics world holds for the body: its centre of mass and its orientation as integrated (the node
    /// gets a normalised copy). Saved and put back with <see cref="RestoreSimulatedPose"/>, a body goes on exactly as
    /// it would have; a teleport through <see cref="Position"/> rounds it.
    /// </summary>
    public (Vec3 Centre, Quat Orientation) SimulatedPose
    {
        get
        {
            if (body == null) return (WorldCenterOfMass, Node.Rotation);
            world?.EnsureBuilt();
            return (body.Position.ToN(), body.Orientation.ToN());
        }
    }

    /// <summary>Puts back a pose read from <see cref="SimulatedPose"/>, bit for bit, with the node's pose unchanged (set it first).</summary>
    public void RestoreSimulatedPose(Vec3 centre, Quat orientation) => world?.RestorePoseNow(this, centre, orientation);

    /// <summary>
    /// The velocity change per substep that the forces and gravity of the last step give the next one (the physics
    /// applies them a step late). With <see cref="SimulatedPose"/> and the velocities it is what a body needs to go on
    /// exactly; put back with <see cref="RestoreSimulatedDelta"/>.
    /// </summary>
    public (Vec3 Linear, Vec3 Angular) SimulatedDelta
    {
        get
        {
            world?.EnsureBuilt();
            if (body == null) return default;
            ref RigidBodyData data = ref body.Data;
            return (data.DeltaVelocity.ToN(), data.DeltaAngularVelocity.ToN());
        }
    }

    /// <summary>Puts back a velocity change read from <see cref="SimulatedDelta"/>.</summary>
    public void RestoreSimulatedDelta(Vec3 linear, Vec3 angular)
    {
        world?.EnsureBuilt();
        if (body == null) return;
        ref RigidBodyData data = ref body.Data;
        data.DeltaVelocity = linear.ToJ();
        data.DeltaAngularVelocity = angular.ToJ();
    }

    /// <summary>
    /// Gives the body's colliders new physics shapes, as if just added to the world, with its pose, motion and sleep
    /// unchanged. Two worlds built in a different order simulate alike (bit for bit) once the bodies that move are
    /// renewed in the same order in both; Jitter's contact memory of the body is dropped, and an awake body counts its
    /// stillness towards sleep from zero.
    /// </summary>
    public void RenewShapes() => world?.RenewShapes(this);

    /// <summary>Centre of mass in world space, metres.</summary>
    public Vec3 WorldCenterOfMass
    {
        get
        {
            if (body == null) return Node.TransformPoint(centerOfMass);
            world?.EnsureBuilt();
            return body.Position.ToN();
        }
    }

    /// <summary>Position of the node the body sits on, metres; setting it teleports body and node.</summary>
    public Vec3 Position
    {
        get => Node.Position;
        set
        {
            Node.Position = value;
            world?.TeleportNow(this);
        }
    }

    /// <summary>Rotation of the node the body sits on; setting it teleports body and node.</summary>
    public Quat Rotation
    {
        get => Node.Rotation;
        set
        {
            Node.Rotation = value;
            world?.TeleportNow(this);
        }
    }

    /// <summary>
    /// The body rests asleep from the moment it is built until something touches it, a force or velocity wakes it
    /// or code moves it: for loose props that lie still where the scene puts them, since a sleeping body costs
    /// next to nothing per step and an awake one costs a lot more until it settles.
    /// </summary>
    public bool StartAsleep { get; set; }

    /// <summary>True while the simulation has put the body to sleep (resting).</summary>
    public bool IsSleeping => body != null && !body.IsActive;

    /// <summary>World box around the body's colliders (its position when it has none).</summary>
    public Bounds WorldBounds => world != null ? world.BoundsOf(this) : new Bounds(Node.Position, Vec3.Zero);

    internal bool CustomCenterOfMass => customCenterOfMass;

    internal Vec3 CustomCenter => centerOfMass;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        world = PhysicsWorld.Of(Runtime!);
        sleepWhenBuilt = StartAsleep;
        world.AddBody(this);
        if (body != null)
        {
            if (pendingVelocity != Vec3.Zero) Velocity = pendingVelocity;
            if (pendingAngularVelocity != Vec3.Zero) AngularVelocity = pendingAngularVelocity;
            pendingVelocity = pendingAngularVelocity = Vec3.Zero;
        }
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (body != null)
        {
            pendingVelocity = body.Velocity.ToN();
            pendingAngularVelocity = body.AngularVelocity.ToN();
        }
        world?.RemoveBody(this);
        world = null;
    }

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp() => Wake();

    private void Wake()
    {
        sleepWhenBuilt = false;
        body?.SetActivationState(true);
    }

    /// <summary>
    /// Puts the body to sleep now, with what it is joined to or resting on, until something touches it or its
    /// velocity is set; its velocity goes to zero.
    /// </summary>
    public void Sleep() => world?.SleepNow(this);

    /// <summary>Velocity of a world point carried by the body, m/s.</summary>
    public Vec3 GetPointVelocity(Vec3 worldPoint)
    {
        if (body == null) return pendingVelocity;
        Vec3 r = worldPoint - body.Position.ToN();
        return body.Velocity.ToN() + Vec3.Cross(body.AngularVelocity.ToN(), r);
    }

    /// <summary>
    /// Moves the body's node to <paramref name="position"/> (metres). A kinematic body travels there during the next
    /// physics step and pushes what it meets; a dynamic body is teleported and keeps its velocity.
    /// </summary>
    public void MovePosition(Vec3 position)
    {
        if (isKinematic && body != null)
        {
            if (!hasMoveTarget) moveTargetRotation = Node.Rotation;
            hasMoveTarget = true;
            moveTargetPosition = position;
            return;
        }
        Position = position;
    }

    /// <summary>Turns the body's node to <paramref name="rotation"/>, like <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quat rotation)
    {
        if (isKinematic && body != null)
        {
            if (!hasMoveTarget) moveTargetPosition = Node.Position;
            hasMoveTarget = true;
            moveTargetRotation = Quat.Normalize(rotation);
            return;
        }
        Rotation = rotation;
    }

    internal void Own(Collider c)
    {
        int at = owned.Count;
        while (at > 0 && owned[at - 1].id > c.id) at--;
        owned.Insert(at, c);
    }

    internal void Disown(Collider c) => owned.Remove(c);

    internal void ApplySettings()
    {
        if (body == null) return;
        body.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = useGravity;
        ApplyDamping();
        ApplyAllowedMotion();
    }

    internal Vec3 MaskLinear(Vec3 v)
    {
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0f;
        if ((constraints & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0f;
        if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0f;
        return v;
    }

    internal Vec3 MaskAngular(Vec3 v)
    {
        if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0) v.X = 0f;
        if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0) v.Y = 0f;
        if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0) v.Z = 0f;
        return v;
    }

    private void ApplyDamping()
    {
        if (body == null) return;
        float dt = Runtime?.Time.FixedDeltaTime ?? 0.02f;
        // Drag divides the velocity by (1 + drag * dt) per step; Jitter multiplies by (1 - factor).
        float linear = drag * dt / (1f + drag * dt);
        float angular = angularDrag * dt / (1f + angularDrag * dt);
        body.Damping = (Math.Clamp(linear, 0f, 1f), Math.Clamp(angular, 0f, 1f));
    }

    private void ApplyAllowedMotion()
    {
        if (body == null) return;
        MotionAxes axes = MotionAxes.All;
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((constraints & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        if (body.AllowedMotion != axes) body.AllowedMotion = axes;
    }
}

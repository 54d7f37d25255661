using Torvik.Engine.Rendering;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;

namespace Torvik.Engine.Physics;

/// <summary>
/// A collision shape on a node. It belongs to the nearest enabled <see cref="Rigidbody"/> on its node or a parent;
/// without one it is static geometry that follows its node when the node moves. The node's layer decides what it
/// collides with (<see cref="PhysicsWorld.IgnoreLayerCollision"/>) and which raycast masks see it.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private PhysicsMaterial? material;

    internal PhysicsWorld? world;
    internal Rigidbody? owner;
    internal RigidBody? staticBody;
    internal readonly List<RigidBodyShape> shapes = new();
    internal int staticVersion = -1;
    internal Matrix4x4 placedToBody;
    internal Vec3 staticScale;
    internal int id;
    internal int index = -1;
    internal bool queued;

    /// <summary>A trigger reports overlaps (<see cref="Behaviour.OnTriggerEnter"/>) and does not push.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            MarkDirty();
        }
    }

    /// <summary>Friction and bounciness; null uses friction 0.6 and no bounce.</summary>
    public PhysicsMaterial? Material
    {
        get => material;
        set
        {
            material = value;
            MarkDirty();
        }
    }

    /// <summary>The body this collider is part of, or null for static geometry.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (world == null) return FindOwner();
            world.EnsureBuilt();
            return owner;
        }
    }

    /// <summary>World-space box around the collider.</summary>
    public Bounds Bounds
    {
        get
        {
            if (shapes.Count > 0 && world != null)
            {
                world.EnsureBuilt();
                var box = shapes[0].WorldBoundingBox;
                Bounds b = Bounds.FromMinMax(box.Min.ToN(), box.Max.ToN());
                for (int i = 1; i < shapes.Count; i++)
                {
                    var other = shapes[i].WorldBoundingBox;
                    b.Encapsulate(other.Min.ToN());
                    b.Encapsulate(other.Max.ToN());
                }
                return b;
            }
            return ComputeLocalBounds(Node.LocalToWorld);
        }
    }

    /// <summary>The point of the collider's bounds nearest to <paramref name="point"/> (metres).</summary>
    public Vec3 ClosestPoint(Vec3 point)
    {
        Bounds b = Bounds;
        return Vec3.Clamp(point, b.Min, b.Max);
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        world = PhysicsWorld.Of(Runtime!);
        world.AddCollider(this);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        world?.RemoveCollider(this);
        world = null;
    }

    /// <summary>Asks the world to rebuild this collider's shape (after a size or flag change).</summary>
    protected void MarkDirty() => world?.MarkDirty(this);

    internal Rigidbody? FindOwner()
    {
        Node? n = Node;
        while (n != null)
        {
            Rigidbody? body = n.GetComponent<Rigidbody>();
            if (body != null && body.IsActiveAndEnabled) return body;
            n = n.Parent;
        }
        return null;
    }

    internal float Friction => material?.Friction ?? 0.6f;

    internal float Bounciness => material?.Bounciness ?? 0f;

    /// <summary>Adds Jitter shapes for this collider, placed by <paramref name="toBody"/> (collider node to body frame).</summary>
    internal abstract void BuildShapes(in Matrix4x4 toBody, List<RigidBodyShape> into);

    /// <summary>Centre of the primitive in the node's space.</summary>
    internal virtual Vec3 ShapeCenter => Vec3.Zero;

    /// <summary>Turn from the primitive's own axes to the node's.</summary>
    internal virtual Matrix4x4 ShapeAxes => Matrix4x4.Identity;

    /// <summary>The primitive placed in its body by <paramref name="toBody"/> (collider node to body frame).</summary>
    internal ColliderShape Placed(RigidBodyShape primitive, in Matrix4x4 toBody)
        => new(this, primitive, Vec3.Transform(ShapeCenter, toBody).ToJ(), JitterConvert.LinearToJ(ShapeAxes * toBody));

    /// <summary>
    /// Moves the collider's one shape to a new place in its body without building it again (nothing allocated);
    /// false when it has no single primitive to move.
    /// </summary>
    internal bool MoveShape(in Matrix4x4 toBody)
    {
        if (shapes.Count != 1 || shapes[0] is not ColliderShape shape) return false;
        shape.Translation = Vec3.Transform(ShapeCenter, toBody).ToJ();
        shape.Transformation = JitterConvert.LinearToJ(ShapeAxes * toBody);
        placedToBody = toBody;
        return true;
    }

    /// <summary>Volume (m³) and centre in the collider node's space, for the body's centre of mass.</summary>
    internal abstract float LocalVolume(out Vec3 center);

    /// <summary>World box from the collider's own geometry.</summary>
    internal abstract Bounds ComputeLocalBounds(in Matrix4x4 localToWorld);

    /// <summary>Wireframe of the collider for the debug view.</summary>
    internal abstract void DrawDebug(List<DebugLine> lines, ColorF color);
}

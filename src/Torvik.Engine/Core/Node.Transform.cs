using System.Numerics;
using Torvik.Engine.Mathematics;

namespace Torvik.Engine.Core;

public sealed partial class Node
{
    private Vec3 localPosition;
    private Quat localRotation = Quat.Identity;
    private Vec3 localScale = Vec3.One;
    private bool worldDirty = true;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Matrix4x4 worldToLocal = Matrix4x4.Identity;
    private bool inverseDirty = true;
    private Quat worldRotation = Quat.Identity;

    /// <summary>Counts changes of the world transform; systems compare it to notice a move.</summary>
    public int TransformVersion { get; private set; }

    /// <summary>Position relative to the parent, in metres.</summary>
    public Vec3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (!VecMath.IsFinite(value)) return;
            localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quat LocalRotation
    {
        get => localRotation;
        set
        {
            if (!float.IsFinite(value.X + value.Y + value.Z + value.W)) return;
            localRotation = Quat.Normalize(value);
            MarkDirty();
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vec3 LocalScale
    {
        get => localScale;
        set
        {
            if (!VecMath.IsFinite(value)) return;
            localScale = value;
            MarkDirty();
        }
    }

    /// <summary>World position in metres.</summary>
    public Vec3 Position
    {
        get
        {
            UpdateWorld();
            return localToWorld.Translation;
        }
        set
        {
            if (!VecMath.IsFinite(value)) return;
            localPosition = parent == null ? value : parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    /// <summary>World rotation.</summary>
    public Quat Rotation
    {
        get
        {
            UpdateWorld();
            return worldRotation;
        }
        set
        {
            if (!float.IsFinite(value.X + value.Y + value.Z + value.W)) return;
            value = Quat.Normalize(value);
            localRotation = parent == null ? value : Quat.Normalize(Quat.Inverse(parent.Rotation) * value);
            MarkDirty();
        }
    }

    /// <summary>World scale (exact only without skewing rotations between scaled parents).</summary>
    public Vec3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    /// <summary>Euler angles of the world rotation in degrees, read back in 0..360.</summary>
    public Vec3 EulerAngles
    {
        get => QuatMath.ToEuler(Rotation);
        set => Rotation = QuatMath.Euler(value);
    }

    /// <summary>Euler angles of the local rotation in degrees, read back in 0..360.</summary>
    public Vec3 LocalEulerAngles
    {
        get => QuatMath.ToEuler(localRotation);
        set => LocalRotation = QuatMath.Euler(value);
    }

    /// <summary>The node's +Z axis in world space.</summary>
    public Vec3 Forward
    {
        get => Vec3.Transform(Vec3.UnitZ, Rotation);
        set => Rotation = QuatMath.LookRotation(value, Vec3.UnitY);
    }

    /// <summary>The node's +X axis in world space.</summary>
    public Vec3 Right => Vec3.Transform(Vec3.UnitX, Rotation);

    /// <summary>The node's +Y axis in world space.</summary>
    public Vec3 Up
    {
        get => Vec3.Transform(Vec3.UnitY, Rotation);
        set => Rotation = QuatMath.FromToRotation(Vec3.UnitY, value);
    }

    /// <summary>The local-to-world matrix (row vectors: p_world = p_local * M).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            UpdateWorld();
            return localToWorld;
        }
    }

    /// <summary>The world-to-local matrix.</summary>
    public Matrix4x4 WorldToLocal
    {
        get
        {
            UpdateWorld();
            if (inverseDirty)
            {
                if (!Matrix4x4.Invert(localToWorld, out worldToLocal)) worldToLocal = Matrix4x4.Identity;
                inverseDirty = false;
            }
            return worldToLocal;
        }
    }

    /// <summary>Sets world position and rotation together.</summary>
    public void SetPositionAndRotation(Vec3 position, Quat rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>A local point to world space (scale, rotation and position applied).</summary>
    public Vec3 TransformPoint(Vec3 point) => Vec3.Transform(point, LocalToWorld);

    /// <summary>A world point to local space.</summary>
    public Vec3 InverseTransformPoint(Vec3 point) => Vec3.Transform(point, WorldToLocal);

    /// <summary>A local direction to world space: rotation only, length kept.</summary>
    public Vec3 TransformDirection(Vec3 direction) => Vec3.Transform(direction, Rotation);

    /// <summary>A world direction to local space: rotation only, length kept.</summary>
    public Vec3 InverseTransformDirection(Vec3 direction) => Vec3.Transform(direction, Quat.Inverse(Rotation));

    /// <summary>A local vector to world space, with scale and rotation.</summary>
    public Vec3 TransformVector(Vec3 vector) => Vec3.TransformNormal(vector, LocalToWorld);

    /// <summary>A world vector to local space, with scale and rotation.</summary>
    public Vec3 InverseTransformVector(Vec3 vector) => Vec3.TransformNormal(vector, WorldToLocal);

    /// <summary>Turns by Euler angles in degrees about the node's own axes or the world's.</summary>
    public void Rotate(Vec3 eulerDegrees, Space space = Space.Self)
    {
        Quat delta = QuatMath.Euler(eulerDegrees);
        if (space == Space.Self) LocalRotation = localRotation * delta;
        else Rotation = delta * Rotation;
    }

    /// <summary>Turns by <paramref name="degrees"/> about an axis of the node's own or the world's.</summary>
    public void Rotate(Vec3 axis, float degrees, Space space = Space.Self)
    {
        Quat delta = QuatMath.AngleAxis(degrees, axis);
        if (space == Space.Self) LocalRotation = localRotation * delta;
        else Rotation = delta * Rotation;
    }

    /// <summary>Turns the node by <paramref name="degrees"/> about a world axis through a world point.</summary>
    public void RotateAround(Vec3 point, Vec3 axis, float degrees)
    {
        Quat delta = QuatMath.AngleAxis(degrees, axis);
        Position = point + Vec3.Transform(Position - point, delta);
        Rotation = delta * Rotation;
    }

    /// <summary>Turns the node so its forward points at a world point, its up toward <paramref name="worldUp"/>.</summary>
    public void LookAt(Vec3 target, Vec3? worldUp = null)
    {
        Vec3 direction = target - Position;
        if (direction.LengthSquared() < 1e-12f) return;
        Rotation = QuatMath.LookRotation(direction, worldUp ?? Vec3.UnitY);
    }

    /// <summary>Turns the node so its forward points at another node.</summary>
    public void LookAt(Node target, Vec3? worldUp = null) => LookAt(target.Position, worldUp);

    /// <summary>Moves by a translation in the node's own axes or the world's.</summary>
    public void Translate(Vec3 translation, Space space = Space.Self)
    {
        Position += space == Space.Self ? TransformDirection(translation) : translation;
    }

    private void MarkDirty()
    {
        worldDirty = true;
        inverseDirty = true;
        TransformVersion++;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    private void UpdateWorld()
    {
        if (!worldDirty) return;
        Matrix4x4 local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent != null)
        {
            localToWorld = local * parent.LocalToWorld;
            worldRotation = Quat.Normalize(parent.Rotation * localRotation);
        }
        else
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        worldDirty = false;
    }
}

using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Physics;
using Torvik.Engine.Rendering;

namespace Torvik;

/// <summary>
/// Keeps a soft shadow on the ground under a vehicle, tilted to the surface and turned with the vehicle. The ray
/// starts above the vehicle so that a slope rising under it is still found, and skips the vehicle's own layer.
/// The shadow fades as the ground falls away and hides when it is out of reach, staying where it last lay.
/// Hits on the vehicle's own colliders are passed over, whatever layer they sit on. It glues every physics step and
/// again after each frame's work.
/// </summary>
public sealed class VehicleShadow : Behaviour
{
    /// <summary>How far the ray reaches below its start, in metres.</summary>
    public const float Reach = 10f;

    /// <summary>Metres above the vehicle the ray starts.</summary>
    public const float Rise = 1f;

    /// <summary>Added to the ground point (a small lift keeps the disc off the surface).</summary>
    public Vec3 offSet = new(0f, 0.02f, 0f);

    /// <summary>The last ground hit.</summary>
    public RaycastHit hit;

    /// <summary>What the ray may hit; the ragdoll's layer is taken out when it starts.</summary>
    public int Layers = Engine.Core.Layers.DefaultRaycastMask;

    /// <summary>The vehicle the shadow lies under (its heading turns the shadow); the parent node when unset.</summary>
    public Node? vehicle;

    /// <summary>Whether the ground was found at the last step.</summary>
    public bool grounded;

    private PhysicsWorld? physics;
    private BlobShadow? blob;
    private float opacity;
    private Quat lastRotation = Quat.Identity;
    private readonly List<RaycastHit> hits = new();
    private Node? body;

    protected override void Start()
    {
        vehicle ??= Node.Parent;
        physics = PhysicsWorld.Of(Runtime!);
        blob = Node.GetComponent<BlobShadow>();
        opacity = blob?.Opacity ?? 0f;
        Layers &= ~(1 << RagdollLayer.Index);
        body = vehicle?.GetComponentInParent<Rigidbody>()?.Node ?? vehicle;
    }

    protected override void FixedUpdate() => Glue();

    // Drawn frames fall between physics steps while the vehicle's pose moves every frame: glue again after
    // the frame's motion so the drawn shadow never lags a step behind.
    protected override void LateUpdate() => Glue();

    private void Glue()
    {
        if (physics is null || vehicle.Live() is not { } source)
        {
            return;
        }

        grounded = CastDown(source, out RaycastHit ground);
        if (!grounded)
        {
            // The node may hang under the vehicle: hold it at the last ground point in the world.
            if (hit.Collider is not null)
            {
                Node.Position = hit.Point + offSet;
                Node.Rotation = lastRotation;
            }

            if (blob is not null)
            {
                blob.Enabled = false;
            }

            return;
        }

        hit = ground;
        Node.Position = ground.Point + offSet;
        Vec3 forward = VecMath.Normalize(VecMath.ProjectOnPlane(source.Forward, ground.Normal));
        if (forward != Vec3.Zero)
        {
            lastRotation = QuatMath.LookRotation(forward, ground.Normal);
        }

        Node.Rotation = lastRotation;

        if (blob is not null)
        {
            // Height above the ground thins the shadow, as the light wraps round a vehicle in the air.
            float height = MathF.Max(0f, ground.Distance - Rise);
            blob.Opacity = opacity * Maths.Clamp01(1f - height / Reach);
            blob.Enabled = true;
        }
    }

    /// <summary>Metres between the shadow and the ground straight below the vehicle now (0 when it lies on it).</summary>
    public float HeightAboveGround()
    {
        if (physics is null || vehicle.Live() is not { } source)
        {
            return float.NaN;
        }

        return CastDown(source, out RaycastHit ground) ? Node.Position.Y - ground.Point.Y : float.NaN;
    }

    // The nearest hit below the vehicle that is not part of it.
    private bool CastDown(Node source, out RaycastHit ground)
    {
        ground = default;
        int count = physics!.RaycastAll(source.Position + Vec3.UnitY * Rise, -Vec3.UnitY, hits, Reach + Rise, Layers);
        for (int i = 0; i < count; i++)
        {
            if (!IsPartOfVehicle(hits[i].Node))
            {
                ground = hits[i];
                return true;
            }
        }

        return false;
    }

    private bool IsPartOfVehicle(Node? node)
    {
        for (Node? n = node; n is not null; n = n.Parent)
        {
            if (ReferenceEquals(n, body))
            {
                return true;
            }
        }

        return false;
    }
}

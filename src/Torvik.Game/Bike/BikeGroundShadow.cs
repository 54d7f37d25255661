using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Physics;

namespace Torvik;

/// <summary>
/// Keeps the bike's blob-shadow node on the ground straight below the bike, turned with the bike's heading and
/// tilted to the surface. Over a drop deeper than <see cref="maxDrop"/> the shadow hides.
/// </summary>
public sealed class BikeGroundShadow : Behaviour
{
    /// <summary>Metres below the bike's root that the ground is looked for.</summary>
    public float maxDrop = 12f;

    /// <summary>Metres the disc floats above the surface.</summary>
    public float lift = 0.02f;

    private TorvikBikeController? bike;
    private PhysicsWorld? physics;
    private Engine.Rendering.BlobShadow? blob;
    private int mask;

    protected override void Start()
    {
        bike = Node.GetComponentInParent<TorvikBikeController>();
        physics = PhysicsWorld.Of(Runtime!);
        blob = Node.GetComponent<Engine.Rendering.BlobShadow>();
        mask = Layers.DefaultRaycastMask & ~(1 << GameLayers.Player);
    }

    protected override void LateUpdate()
    {
        if (bike is null || physics is null || bike.bikeReferences.Rotator is not Node rotator)
        {
            return;
        }

        Vec3 origin = rotator.Position + Vec3.UnitY * 0.5f;
        bool hit = physics.Raycast(origin, -Vec3.UnitY, out RaycastHit ground, maxDrop, mask);
        if (blob is not null)
        {
            blob.Enabled = hit;
        }

        if (!hit)
        {
            return;
        }

        Vec3 forward = VecMath.Normalize(VecMath.ProjectOnPlane(rotator.Forward, ground.Normal));
        Node.Position = ground.Point + ground.Normal * lift;
        if (forward != Vec3.Zero)
        {
            Node.Rotation = QuatMath.LookRotation(forward, ground.Normal);
        }
    }
}

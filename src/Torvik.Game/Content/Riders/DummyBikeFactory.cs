using Torvik.Engine.Core;
using Torvik.Engine.Physics;
using Torvik.Engine.Rendering;

namespace Torvik;

/// <summary>
/// The loose bike of a crash: one free body with a frame box and two wheel spheres, wearing the crashed bike's
/// look: the full model of <see cref="BikeVisuals"/> in the bike's own paint, or the plain look for a bare bike.
/// </summary>
public static class DummyBikeFactory
{
    /// <summary>A template of a loose copy of a bike with the given tuning and paint; its root frame is the lean frame.</summary>
    public static Template Template(BikeTuning tuning, Material paint, string name = "DummyBike", bool fullModel = false) =>
        new(name, () => Build(tuning, paint, name, fullModel));

    /// <summary>Builds a detached loose bike; <paramref name="fullModel"/> gives it the ridden bike's model, else the plain look.</summary>
    public static Node Build(BikeTuning tuning, Material paint, string name = "DummyBike", bool fullModel = false)
    {
        var root = new Node(name);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = tuning.layout.mass;
        body.AngularDrag = 0.3f;
        float wheelbase = tuning.layout.wheelbase;
        root.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vec3(0.26f, 0.5f, wheelbase * 0.8f);
            c.Center = new Vec3(0f, 0.65f, wheelbase * 0.5f);
        });
        var rear = new Node("RearWheelCollider", root) { LocalPosition = new Vec3(0f, tuning.geometry.RearWheelRadius, 0f) };
        rear.AddComponent<SphereCollider>(c => c.Radius = tuning.geometry.RearWheelRadius);
        var front = new Node("FrontWheelCollider", root) { LocalPosition = new Vec3(0f, tuning.geometry.FrontWheelRadius, wheelbase) };
        front.AddComponent<SphereCollider>(c => c.Radius = tuning.geometry.FrontWheelRadius);
        if (fullModel)
        {
            BikeVisuals.DressLoose(root, tuning, paint);
        }
        else
        {
            BikeBodyMeshes.Add(root, tuning, paint);
        }

        return root;
    }
}

using Torvik.Engine.Animation;
using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Rendering;

namespace Torvik;

/// <summary>
/// Puts the riders on a bike built by <see cref="BikeFactory"/>: the pose targets, every rider model (one active),
/// the crash handler with its dummy bike and the rider's ragdoll, and the rider switcher. Call it on the detached
/// bike before it joins a scene.
/// </summary>
public static class BikeRiders
{
    /// <summary>Name of the node that holds the rider models.</summary>
    public const string RidersNodeName = "Riders";

    private static readonly ColorF DefaultPaint = new(0.8f, 0.1f, 0.08f);

    /// <summary>
    /// Equips <paramref name="bike"/> with one rider model per look, rider <paramref name="activeRider"/> on the seat;
    /// a bike model without meshes gets the plain bike look in <paramref name="paint"/>. The crash's dummy bike wears
    /// the bike's own look and paint.
    /// </summary>
    public static BikerActivator Equip(TorvikBikeController bike, BikeTuning tuning, RiderLooks? looks = null, int activeRider = 0, ColorF? paint = null)
    {
        looks ??= RiderLooks.BuiltIn;
        BikeReferences refs = bike.bikeReferences;
        // A dressed bike lends its own paint material to the dummy, so the loose bike of a crash is the same colour.
        Material? dressedPaint = refs.BikeModel is { } dressed ? BikeVisuals.FindPaint(dressed) : null;
        Material bodyPaint = dressedPaint ?? new Material(bike.Node.Name + "_Paint", paint ?? DefaultPaint);
        if (refs.BikeModel is { } model && model.GetComponentInChildren<MeshRenderer>(true) is null)
        {
            BikeBodyMeshes.Add(model, tuning, bodyPaint);
        }

        BikerAnimationTargets targets = RiderPoseTargets.Attach(bike);
        var holder = new Node(RidersNodeName, refs.LeanTransform);
        var controllers = new List<BikerAnimationController?>();
        var ragdolls = new List<Template?>();
        int active = Math.Clamp(activeRider, 0, looks.riders.Count - 1);
        foreach (RiderLook look in looks.riders)
        {
            var palette = new RiderPalette(look);
            Node rider = RiderModelFactory.Build(palette);
            rider.SetParent(holder, false);
            var controller = rider.GetComponent<BikerAnimationController>()!;
            controller.bikeController = bike;
            rider.SetActive(controllers.Count == active);
            controllers.Add(controller);
            ragdolls.Add(RagdollFactory.Template(palette));
        }

        var ragdoll = bike.Node.AddComponent<RagdollActivator>();
        ragdoll.dummyBikePrefab = DummyBikeFactory.Template(tuning, bodyPaint, "DummyBike_" + bike.Node.Name, fullModel: dressedPaint is not null);
        ragdoll.characterRagdollPrefab = ragdolls[active];
        ragdoll.characterAnimator = controllers[active]!.Node.GetComponent<Animator>();
        refs.ragdollActivator = ragdoll;

        var activator = bike.Node.AddComponent<BikerActivator>();
        activator.bikerAnimationTargets = targets;
        activator.ragdollActivator = ragdoll;
        activator.bikerAnimationController = controllers;
        activator.characterRagdollPrefabs = ragdolls;
        return activator;
    }
}

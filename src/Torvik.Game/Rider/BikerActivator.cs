using Torvik.Engine.Animation;
using Torvik.Engine.Core;

namespace Torvik;

/// <summary>
/// Puts the chosen rider on the bike: every rider model rides along, only the chosen one active. Follows the
/// garage's rider-changed broadcast, points the crash handler at the matching ragdoll and animator, and hands the
/// bike's pose targets to every rider's pose controller.
/// </summary>
public sealed class BikerActivator : Behaviour
{
    public BikerAnimationTargets? bikerAnimationTargets;
    public RagdollActivator? ragdollActivator;

    /// <summary>One pose controller per rider model, by rider number.</summary>
    public List<BikerAnimationController?> bikerAnimationController = [];

    /// <summary>One ragdoll template per rider, by rider number.</summary>
    public List<Template?> characterRagdollPrefabs = [];

    protected override void OnEnable() => CharactersManager.OnChangeBiker += ChangeBiker;

    protected override void Start() => HandOutTargets();

    protected override void OnDisable() => CharactersManager.OnChangeBiker -= ChangeBiker;

    /// <summary>Re-reads the bike controller, crash handler and pose targets from the bike's node and hands them out.</summary>
    public void UpdateBikerReferences()
    {
        var bike = Node.GetComponent<TorvikBikeController>();
        ragdollActivator = Node.GetComponent<RagdollActivator>();
        bikerAnimationTargets = Node.GetComponentInChildren<BikerAnimationTargets>(true);
        foreach (BikerAnimationController? controller in bikerAnimationController)
        {
            if (controller.Live() is { } live)
            {
                live.bikeController = bike;
            }
        }

        HandOutTargets();
    }

    /// <summary>The rider whose model is active, or −1 when none is.</summary>
    public int ActiveBikerIndex()
    {
        for (int i = 0; i < bikerAnimationController.Count; i++)
        {
            if (bikerAnimationController[i].Live() is { } controller && controller.Node.ActiveSelf)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Makes rider <paramref name="characterIndex"/> the one on the bike; a number outside either list changes nothing.</summary>
    internal void ChangeBiker(int characterIndex)
    {
        if (characterIndex < 0 || characterIndex >= bikerAnimationController.Count || characterIndex >= characterRagdollPrefabs.Count)
        {
            return;
        }

        foreach (BikerAnimationController? controller in bikerAnimationController)
        {
            controller.Live()?.Node.SetActive(false);
        }

        BikerAnimationController? chosen = bikerAnimationController[characterIndex].Live();
        chosen?.Node.SetActive(true);
        // The first-person view keeps the rider hidden; the camera shows whoever rides when the view changes. A view
        // put away (the garage after a ride) hides nobody.
        if (chosen != null && Node.GetComponent<TorvikBikeController>() is { } bike
            && bike.bikeReferences.cameraController.Live() is { isFPP_Camera: true } view && view.bikeController == bike
            && view.Node.ActiveInHierarchy)
        {
            chosen.Node.SetActive(false);
        }
        if (ragdollActivator.Live() is { } ragdoll)
        {
            ragdoll.characterAnimator = chosen?.Node.GetComponent<Animator>();
            ragdoll.characterRagdollPrefab = characterRagdollPrefabs[characterIndex];
        }
    }

    private void HandOutTargets()
    {
        if (bikerAnimationTargets.Live() is not { } targets)
        {
            return;
        }

        foreach (BikerAnimationController? controller in bikerAnimationController)
        {
            if (controller.Live() is { } c)
            {
                c.CopyPoseTargetsFrom(targets);
            }
        }
    }
}

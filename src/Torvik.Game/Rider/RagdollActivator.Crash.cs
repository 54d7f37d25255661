using Torvik.Engine.Animation;
using Torvik.Engine.Core;
using Torvik.Engine.Logging;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Physics;

namespace Torvik;

// The impact test and the crash itself.
public sealed partial class RagdollActivator
{
    private const int BoneCount = (int)HumanBone.LastBone;

    /// <summary>
    /// The impact test of a new contact at <paramref name="contactPoint"/> (world) that gave the bike
    /// <paramref name="impulse"/> (N·s) this step; a crash throws the copies with <paramref name="velocityBefore"/>
    /// (the bike's velocity before the hit; its current velocity when not given).
    /// </summary>
    internal void TestImpact(Vec3 contactPoint, Vec3 impulse, Vec3? velocityBefore = null)
    {
        if (isRagdollActivated || bikeController is null || bikeRigidbody is null)
        {
            return;
        }

        if (IgnoreBottomCollision && bikeCollider.Live() is { } collider && bikeController.bikeReferences.LeanTransform.Live() is { } lean)
        {
            float contactHeight = lean.InverseTransformPoint(contactPoint).Y;
            float middleHeight = lean.InverseTransformPoint(collider.Bounds.Center).Y;
            if (contactHeight <= middleHeight)
            {
                return;
            }
        }

        float impact = impulse.Length() / bikeRigidbody.Mass;
        if (impact > impactThreshold)
        {
            RememberHit(contactPoint);
            ActivateRagdoll(velocityBefore);
            Invoke(ReEnableBike, RecoveryDelay);
        }
    }

    private void ActivateRagdoll(Vec3? velocityBefore = null)
    {
        if (bikeController?.bikeReferences.LeanTransform.Live() is not { } lean || bikeRigidbody is null)
        {
            Log.Warning($"{Node.Name}: the bike has no lean node or body; no crash");
            return;
        }

        isRagdollActivated = true;
        Vec3 position = lean.Position;
        Quat rotation = lean.Rotation;
        bikeRagdollInstance = SpawnCopy(dummyBikePrefab, position, rotation, "dummy bike");
        characterRagdollInstance = SpawnCopy(characterRagdollPrefab, position, rotation, "rider ragdoll");
        PoseRagdoll(characterRagdollInstance);

        Vec3 velocity = velocityBefore is { } v && VecMath.IsFinite(v) ? v : bikeRigidbody.Velocity;
        Vec3 angularVelocity = bikeRigidbody.AngularVelocity;
        ThrowBodies(bikeRagdollInstance, velocity, angularVelocity);
        ThrowBodies(characterRagdollInstance, velocity, angularVelocity);

        Node.SetActive(false);
        onRagdollActivated?.Invoke();
    }

    private Node? SpawnCopy(Template? template, Vec3 position, Quat rotation, string what)
    {
        if (template is null)
        {
            Log.Warning($"{Node.Name}: no {what} template; the crash goes on without it");
            return null;
        }

        Node copy = template.Build();
        copy.Position = position;
        copy.Rotation = rotation;
        (Node.Scene ?? Runtime!.ActiveScene).Add(copy);
        return copy;
    }

    // Bones that either skeleton lacks keep the template's own pose.
    private void PoseRagdoll(Node? ragdoll)
    {
        if (characterAnimator.Live() is not { } rider || ragdoll?.GetComponentInChildren<Animator>(true) is not { } copy)
        {
            return;
        }

        for (int i = 0; i < BoneCount; i++)
        {
            var bone = (HumanBone)i;
            if (rider.GetBoneTransform(bone) is { } from && copy.GetBoneTransform(bone) is { } to)
            {
                to.Rotation = from.Rotation;
            }
        }
    }

    private static void ThrowBodies(Node? copy, Vec3 velocity, Vec3 angularVelocity)
    {
        if (copy is null)
        {
            return;
        }

        foreach (Rigidbody body in copy.GetComponentsInChildren<Rigidbody>(true))
        {
            body.Velocity = velocity;
            body.AngularVelocity = angularVelocity;
        }
    }

    private static void DestroyCopy(Node? copy)
    {
        if (copy.Live() is { } live)
        {
            // Out of the physics now, not at the end of the frame: the bike standing up where they lie must not
            // be thrown by them in the steps before they go.
            live.SetActive(false);
            Destroy(live);
        }
    }

    private static Node? FindHips(Node? ragdoll)
    {
        if (ragdoll.Live() is not { } live)
        {
            return null;
        }

        if (live.GetComponentInChildren<Animator>(true)?.GetBoneTransform(HumanBone.Hips) is { } hips)
        {
            return hips;
        }

        return live.GetComponentInChildren<RagdollReference>(true)?.hips?.Node ?? live.FindDeep("Hips");
    }
}

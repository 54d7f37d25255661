using Torvik.Engine.Animation;
using Torvik.Engine.Core;
using Torvik.Engine.Logging;
using Torvik.Engine.Physics;
using Torvik.Engine.UI;

namespace Torvik;

/// <summary>
/// The crash handler on a bike's root node. A new contact whose impulse changes the bike's velocity by more than
/// <see cref="impactThreshold"/> hides the bike, rider included, and throws a loose dummy bike and a ragdoll of the
/// current rider in its place; 3 s later, or on a button, the copies go and the bike stands where it was hidden.
/// </summary>
public sealed partial class RagdollActivator : Behaviour
{
    private const float RecoveryDelay = 3f;

    public TorvikBikeController? bikeController;
    public CameraController? cameraController;

    /// <summary>Loose physics copy of this bike, spawned on a crash.</summary>
    public Template? dummyBikePrefab;

    /// <summary>Ragdoll of the current rider; replaced when the rider changes.</summary>
    public Template? characterRagdollPrefab;

    /// <summary>The current rider's animator, whose bones pose the ragdoll at the crash.</summary>
    public Animator? characterAnimator;

    /// <summary>Velocity change (m/s) above which a contact is a crash.</summary>
    public float impactThreshold = 10f;

    /// <summary>Contacts at or below the middle of the bike's collider never crash (landings, kerbs).</summary>
    public bool IgnoreBottomCollision = true;

    /// <summary>Raised after a crash has been set up.</summary>
    public UiEvent? onRagdollActivated;

    /// <summary>Raised after the bike is back.</summary>
    public UiEvent? onBikeReEnabled;

    public Rigidbody? bikeRigidbody;

    /// <summary>A crash is in progress: the copies exist and the bike is hidden.</summary>
    public bool isRagdollActivated;

    /// <summary>The spawned dummy bike, while crashed.</summary>
    public Node? bikeRagdollInstance;

    /// <summary>The spawned rider ragdoll, while crashed.</summary>
    public Node? characterRagdollInstance { get; private set; }

    /// <summary>The ragdoll's hip bone that the ride cameras follow.</summary>
    public Node? hipTransform;

    public CapsuleCollider? bikeCollider;

    protected override void Start()
    {
        bikeController = Node.GetComponent<TorvikBikeController>();
        bikeRigidbody = Node.GetComponent<Rigidbody>();
        bikeCollider = bikeController?.bikeReferences.collider;
        if (bikeController is null || bikeRigidbody is null)
        {
            Log.Warning($"{Node.Name}: the crash handler needs a bike controller and a body on its node; crashes are off");
        }

        FindRideCamera();
        onRagdollActivated ??= new UiEvent();
        onBikeReEnabled ??= new UiEvent();
        onRagdollActivated.AddListener(setCameraTargetToRagdoll);
        onBikeReEnabled.AddListener(resetCameratoBike);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (isRagdollActivated || collision.ContactCount == 0)
        {
            return;
        }

        // The bike's velocity coming into the hit: by the time the contact is reported the wall has already
        // stopped the body, and copies thrown with that would drop where they stand.
        Vec3 before = collision.RelativeVelocity + (collision.Rigidbody.Live()?.Velocity ?? Vec3.Zero);
        TestImpact(collision.GetContact(0).Point, collision.Impulse, before);
    }

    /// <summary>Starts a crash now unless one is in progress; a crash started this way has no timer.</summary>
    public void ForceActivateRagdoll()
    {
        if (!isRagdollActivated)
        {
            ActivateRagdoll();
        }
    }

    /// <summary>Ends a crash in progress: the copies go and the bike stands, at rest and upright in lean, where it was hidden.</summary>
    public void ReEnableBike()
    {
        if (!isRagdollActivated)
        {
            return;
        }

        // A crash ended early must not have its timer cut a later crash short.
        CancelInvoke(ReEnableBike);
        DestroyCopy(bikeRagdollInstance);
        DestroyCopy(characterRagdollInstance);
        bikeRagdollInstance = null;
        characterRagdollInstance = null;
        hipTransform = null;
        StandClearOfHit();
        TurnAlongWhatItFaces();
        Node.SetActive(true);

        if (bikeController is { } bike)
        {
            bike.canAccelerate = true;
            SetEnginePitch(bike, bike.bikeAudio.minPitch);
            if (bike.bikeReferences.LeanTransform.Live() is { } lean)
            {
                lean.LocalRotation = Quat.Identity;
            }
        }

        if (bikeRigidbody is { } body)
        {
            body.Velocity = Vec3.Zero;
            body.AngularVelocity = Vec3.Zero;
        }

        isRagdollActivated = false;
        onBikeReEnabled?.Invoke();
    }

    /// <summary>Ends a crash in progress, as <see cref="ReEnableBike"/>.</summary>
    public void ResetBike()
    {
        if (isRagdollActivated)
        {
            ReEnableBike();
        }
    }

    /// <summary>Points every ride camera at the ragdoll's hips; runs when a crash has been set up.</summary>
    public void setCameraTargetToRagdoll()
    {
        hipTransform = FindHips(characterRagdollInstance);
        if (hipTransform is not null)
        {
            cameraController.Live()?.SetCameratarget(hipTransform, hipTransform);
        }
    }

    /// <summary>Gives the ride cameras back their own targets; runs when the bike is back.</summary>
    public void resetCameratoBike() => cameraController.Live()?.resetCameratarget();

    // The gameplay scene's controller names the ride camera; elsewhere any camera controller will do.
    private void FindRideCamera() =>
        cameraController = GameManager.Instance?.cameraController.Live() ?? Runtime?.FindFirst<CameraController>();
}

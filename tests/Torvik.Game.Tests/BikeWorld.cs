using Torvik.Engine.Core;
using Torvik.Engine.Hosting;
using Torvik.Engine.Input;
using Torvik.Engine.Physics;

namespace Torvik.Game.Tests;

/// <summary>A headless host with flat ground (the top face at y = 0) and one bike built by the game's factory.</summary>
internal sealed class BikeWorld : IDisposable
{
    public BikeWorld(BikeTuning? tuning = null, bool withCamera = false, float frameTime = 1f / 60f, bool withoutSkids = false,
        Action<TorvikBikeController>? equip = null, Action<Scene>? before = null)
    {
        Host = new EngineHost(frameTime);
        Scene = Host.CreateScene("Track");

        var ground = new Node("Ground") { LocalPosition = new Vec3(0f, -0.5f, 0f) };
        ground.AddComponent<BoxCollider>().Size = new Vec3(1000f, 1f, 1000f);
        Scene.Add(ground);

        Tuning = tuning ?? new BikeTuning();
        BikeNode = BikeFactory.Build(Tuning);
        BikeNode.LocalPosition = new Vec3(0f, Tuning.layout.rideHeight, 0f);
        Bike = BikeNode.GetComponent<TorvikBikeController>()!;
        if (withoutSkids)
        {
            Bike.bikeReferences.skidmarksPrefab = null;
        }

        equip?.Invoke(Bike);
        before?.Invoke(Scene);
        Scene.Add(BikeNode);
        if (withCamera)
        {
            // The camera takes the bike in the scene when it wakes, so it comes after the bike.
            CameraNode = RideCameraFactory.Build(Tuning.camera);
            Camera = CameraNode.GetComponent<CameraController>();
            Scene.Add(CameraNode);
        }
    }

    public EngineHost Host { get; }

    public Scene Scene { get; }

    public BikeTuning Tuning { get; }

    public Node BikeNode { get; }

    public TorvikBikeController Bike { get; }

    public Node? CameraNode { get; }

    public CameraController? Camera { get; }

    public InputState Input => Host.Runtime.Input;

    public Rigidbody Body => Bike.bikeReferences.BikeRb;

    /// <summary>Forward speed in the bike's own frame, m/s.</summary>
    public float ForwardSpeed => Bike.localBikeVelocity.Z;

    /// <summary>Lets the bike land and settle on its suspension.</summary>
    public BikeWorld Settle(float seconds = 1.5f)
    {
        Host.StepSeconds(seconds);
        return this;
    }

    /// <summary>Holds the inputs each frame for the given time (the bike's channels, written directly).</summary>
    public void Ride(float seconds, float accelerate = 0f, float reverse = 0f, float handBrake = 0f, float left = 0f, float right = 0f,
        float wheelie = 0f, float stoppie = 0f, float burnout = 0f, float booster = 0f)
    {
        Host.BeforeFrame = _ => Bike.provideInput(accelerate, reverse, handBrake, left, right, wheelie, stoppie, burnout, booster);
        Host.StepSeconds(seconds);
        Host.BeforeFrame = null;
    }

    public void Dispose() => Host.Dispose();
}

using System.Reflection;
using Torvik.Content.Sandbox;
using Torvik.Engine.Core;
using Torvik.Engine.Hosting;
using Torvik.Engine.Physics;

namespace Torvik.Game.Tests.Robustness;

/// <summary>
/// A headless host with one of the ride scenes loaded the way the game loads it, and the counts a leak shows in:
/// nodes, behaviours, physics bodies and colliders, and the static broadcasts' subscribers.
/// </summary>
internal sealed class RideRig : IDisposable
{
    public const string Track = TrackScene.SceneName;
    public const string Riders = RiderSandboxScene.SceneName;

    public RideRig(string scene, Action<Scene>? build = null)
    {
        GlobalManager.currentVehicle = null;
        SceneName = scene;
        Host.Runtime.RegisterScene(scene, build ?? (scene == Riders ? RiderSandboxScene.Build : TrackScene.Build));
        Host.LoadScene(scene);
        Host.Step(30);
    }

    public EngineHost Host { get; } = new(1f / 60f);

    public string SceneName { get; }

    public Runtime Runtime => Host.Runtime;

    public TorvikBikeController Bike => Runtime.FindFirst<TorvikBikeController>(includeInactive: true)!;

    public PhysicsWorld Physics => PhysicsWorld.Of(Runtime);

    /// <summary>Every node in every loaded scene and the persistent one.</summary>
    public int NodeCount
    {
        get
        {
            int n = 0;
            foreach (Scene scene in Runtime.LoadedScenes)
            {
                foreach (Node root in scene.Roots)
                {
                    root.Walk(_ => n++);
                }
            }

            foreach (Node root in Runtime.PersistentScene.Roots)
            {
                root.Walk(_ => n++);
            }

            return n;
        }
    }

    /// <summary>How many callbacks the named static event of <typeparamref name="T"/> holds.</summary>
    public static int Subscribers<T>(string eventName)
    {
        FieldInfo field = typeof(T).GetField(eventName, BindingFlags.Static | BindingFlags.NonPublic)
            ?? throw new InvalidOperationException($"{typeof(T).Name} has no event field {eventName}");
        return (field.GetValue(null) as Delegate)?.GetInvocationList().Length ?? 0;
    }

    /// <summary>The subscribers of every game broadcast that scene objects listen to, by name.</summary>
    public static string BroadcastCounts() =>
        $"OnSelectVehicle {Subscribers<VehicleStoreManager>(nameof(VehicleStoreManager.OnSelectVehicle))}, " +
        $"OnUpgradeVehicle {Subscribers<VehicleStoreManager>(nameof(VehicleStoreManager.OnUpgradeVehicle))}, " +
        $"OnChangeBiker {Subscribers<CharactersManager>(nameof(CharactersManager.OnChangeBiker))}, " +
        $"OnDayTime {Subscribers<Torvik.Engine.Sky.SkySystem>(nameof(Torvik.Engine.Sky.SkySystem.OnDayTime))}, " +
        $"OnNightTime {Subscribers<Torvik.Engine.Sky.SkySystem>(nameof(Torvik.Engine.Sky.SkySystem.OnNightTime))}";

    public void Dispose()
    {
        GlobalManager.currentVehicle = null;
        GlobalManager.isInGame = false;
        Host.Dispose();
    }
}

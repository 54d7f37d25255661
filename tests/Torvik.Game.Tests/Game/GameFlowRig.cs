/*
 * Builds the scene in which the level, mission and trigger tests run, and tears it down again. The
 * constructor clears the static state, takes a host and scene of its own or borrows those of an
 * ads fixture, adds bike, game manager, level runner and mission manager in that order, then runs
 * one frame. Tests start a level through Accept, script the bike through the host's BeforeFrame
 * hook and advance time by stepping the host. Because the game keeps state in statics and in
 * Preferences, a rig must be disposed before the next one is built.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Hosting;
using Torvik.Engine.Platform;
using Torvik.Engine.Storage;
using Torvik.Engine.UI;
using Torvik.Game.Tests.Ads;

namespace Torvik.Game.Tests.Game;

/// <summary>
/// A headless gameplay scene without a city: one bike (its controller switched off, so the tests set its speed and
/// tricks themselves; gravity off, so a speed stays), the gameplay controller with a spawn point, the level runner
/// with <paramref name="levelCount"/> small levels, and a mission manager with one marker per level. The game's
/// static state is reset before and after.
/// </summary>
internal sealed class GameFlowRig : IDisposable
{
    public static readonly Vec3 SpawnPosition = new(0f, 0.6f, -40f);

    /// <summary>
    /// False when the host came from an ads fixture; Dispose then leaves that host to the fixture,
    /// which outlives the rig.
    /// </summary>
    private readonly bool ownsHost;

    public GameFlowRig(int levelCount = 20, int levelTime = 60, float frameTime = 0.125f, Action<Node, int>? dressLevel = null,
        AdsFixture? ads = null)
    {
        // Runs before anything is built, so that no component starts up on values an earlier test
        // left behind.
        ResetStatics();
        ownsHost = ads is null;
        Host = ads?.Host ?? new EngineHost(frameTime);
        // Set again for a borrowed host, whose own frame time would otherwise break the frame
        // arithmetic of the tests: at 0.125 s, 8 frames are one second.
        Host.FrameTime = frameTime;
        Scene = ads?.Scene ?? Host.CreateScene("Gameplay");
        if (ads is not null) ads.Scene.CreateNode("AdsController").AddComponent<AdsController>();

        BikeNode = BikeFactory.Build(new BikeTuning());
        Bike = BikeNode.GetComponent<TorvikBikeController>()!;
        Bike.Enabled = false;
        Bike.bikeReferences.skidmarksPrefab = null;
        Bike.bikeReferences.BikeRb.UseGravity = false;
        Scene.Add(BikeNode);
        GlobalManager.currentVehicle = Bike;

        Spawn = Scene.CreateNode("SpawnPoint");
        Spawn.Position = SpawnPosition;

        var gameNode = new Node("GameManager");
        Game = gameNode.AddComponent<GameManager>(g => g.spawnPoint = Spawn);
        Scene.Add(gameNode);

        var levels = new LevelsDataContainer[levelCount];
        for (int i = 0; i < levelCount; i++)
        {
            // The template body runs later, when a level is spawned. It must capture this copy,
            // because the loop variable is shared by the iterations and would by then equal
            // levelCount.
            int index = i;
            Node start = Scene.CreateNode("StartPoint" + i);
            // Start point and start pose share x but differ in z, so a test can tell which one the
            // bike was put on. For level 7 the point is at (70, 0.6, 100) and the pose inside the
            // level at (70, 0.6, 200).
            start.Position = new Vec3(i * 10f, 0.6f, 100f);
            levels[i] = new LevelsDataContainer
            {
                LevelTime = levelTime,
                StartPoint = start,
                Level = new Template("Level" + i, () =>
                {
                    var root = new Node("Level" + index);
                    // Created before dressLevel runs, so the start pose stays child 0 of the level
                    // whatever a test adds.
                    var pose = new Node("Start", root) { LocalPosition = new Vec3(index * 10f, 0.6f, 200f) };
                    pose.LocalEulerAngles = new Vec3(0f, 90f, 0f);
                    dressLevel?.Invoke(root, index);
                    return root;
                }),
            };
        }

        var levelNode = new Node("LevelHandler");
        Levels = levelNode.AddComponent<LevelHandler>(l => l.LevelsData = levels);
        Scene.Add(levelNode);

        var missionNode = new Node("MissionManager");
        var popup = new Node("MissionPopup", missionNode);
        var popupText = new Node("PopupText", popup).AddComponent<TextLabel>();
        var startButton = new Node("StartButton", popup).AddComponent<Button>();
        Missions = missionNode.AddComponent<MissionManager>(m => (m._missionPopupPanel, m._popupMissionText, m._startButton) = (popup, popupText, startButton));
        for (int i = 0; i < levelCount; i++)
        {
            var markerNode = new Node("Marker" + i, missionNode);
            // Mission numbers count from 1 while level indices count from 0: marker 0 carries
            // number 1. The local also gives the lambda a value of its own.
            int number = i + 1;
            Missions._missionMarkers.Add(markerNode.AddComponent<MissionMarker>(k =>
            {
                k._missionNumber = number;
                k._missionText = "Do thing " + number;
            }));
        }

        Scene.Add(missionNode);
        // Set before the first frame, so that this frame already runs as part of a ride.
        GlobalManager.isInGame = true;
        Host.Step();
    }

    public EngineHost Host { get; }

    public Scene Scene { get; }

    public Node BikeNode { get; }

    public TorvikBikeController Bike { get; }

    public Node Spawn { get; }

    public GameManager Game { get; }

    public LevelHandler Levels { get; }

    public MissionManager Missions { get; }

    /// <summary>Accepts level <paramref name="level"/> as the mission manager would have offered it.</summary>
    public void Accept(int level)
    {
        // The level runner takes the level to start from this index, so it has to be written
        // before the button call. When a mission is already held the index still changes, but the
        // acceptance has no effect.
        Missions.randomIndex = level;
        Levels.AcceptLevelButton();
    }

    /// <summary>Holds the bike at a display speed (km/h-style units) from now on.</summary>
    public void HoldDisplaySpeed(float displaySpeed)
    {
        // Inverts the conversion from metres per second to display units: with useKMPH a display
        // speed of 100 becomes 100 / 2.5 = 40 m/s. The setting is read once, at the time of this
        // call.
        float metres = displaySpeed / (Bike.bikeSettings.useKMPH ? 2.5f : 2.237f);
        // Assigning replaces any hook set earlier, so a second call changes the held speed, and a
        // test cannot combine this with a BeforeFrame hook of its own.
        Host.BeforeFrame = _ => Bike.bikeReferences.BikeRb.Velocity = new Vec3(0f, 0f, metres);
    }

    public void Dispose()
    {
        // The host goes first, so that whatever its teardown writes to the statics is cleared by
        // the reset after it.
        if (ownsHost) Host.Dispose();
        ResetStatics();
    }

    private static void ResetStatics()
    {
        Preferences.DeleteAll();
        NetworkReachability.Assumed = true;
        GlobalManager.currentLevel = 0;
        GlobalManager.currentVehicle = null;
        GlobalManager.isInGame = false;
        GlobalManager.isOver = false;
        GlobalManager.isGamePaused = false;
    }
}

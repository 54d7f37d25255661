/*
 * Shows the replay's separate world inside the player's city. MakePuppets runs once when a replay
 * opens: it builds the drawn bike, switches off the renderers of the player's bike and notes how
 * traffic and level stood. PlacePuppets then runs in LateUpdate, after Update has moved the
 * simulation, and copies its poses across. RemovePuppets undoes this on close from two lists,
 * memos for nodes and hidden for renderers, so whatever is moved or hidden here has to be entered
 * there first.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Rendering;

namespace Torvik;

// The stand-ins: a copy of the bike and rider (and of the crash's copies) that only draws, the player's traffic and
// level moved where the replay's are, and the player's own bike hidden; all put back on close.
public sealed partial class ReplayTheatre
{
    /// <summary>
    /// Remember stores a world pose for a node without a parent and a local pose for a child;
    /// RemovePuppets chooses between the two by looking at the parent again.
    /// </summary>
    private readonly record struct Memo(Node Node, Vec3 Position, Quat Rotation, bool Active);

    private Node? puppetBike, puppetCrashBike, puppetRagdoll;
    private readonly List<Memo> memos = [];
    private readonly List<(MeshRenderer Renderer, bool Enabled)> hidden = [];
    private readonly List<MeshRenderer> puppetRider = [];
    private readonly List<WorldText> puppetTexts = [], simTexts = [];
    /// <summary>
    /// The replay bike whose texts simTexts holds; a different bike in the simulation means the
    /// list is stale.
    /// </summary>
    private TorvikBikeController? textsOf;
    private bool puppetRiderShown = true;
    private TrafficSystem? liveTraffic;
    private Node? liveLevel;

    private void MakePuppets(ReplaySimulation replay)
    {
        Runtime runtime = Runtime!;
        GarageCatalogue catalogue = GarageCatalogue.Load();
        Node bike = GarageBikes.BuildBike(catalogue.bikes[replay.Replay.BikeIndex], replay.Replay.BikeIndex, BikeTuning.Load(), RiderLooks.Load(), out _, out _);
        puppetBike = StandIns.DrawOnly(bike, "ReplayBike");
        ReplayLook.Dress(puppetBike, replay.Replay, catalogue.options);
        (Node.Scene ?? runtime.ActiveScene).Add(puppetBike);
        puppetRider.Clear();
        puppetRiderShown = true;
        // Inactive riders are collected too, so ShowPuppetRider also covers one that the replay's
        // flags switch on later.
        if (StandIns.Find(puppetBike, BikeRiders.RidersNodeName) is { } riders) riders.CollectInChildren(puppetRider, includeInactive: true);
        // The gauge's figures are the replay's: its texts draw and take the replay bike's (the first-person view reads them).
        puppetTexts.Clear();
        textsOf = null;
        puppetBike.CollectInChildren(puppetTexts, includeInactive: true);
        foreach (WorldText text in puppetTexts) text.Enabled = true;

        if (GlobalManager.currentVehicle.Live() is { } live)
        {
            Hide(live.Node);
            if (live.bikeReferences.ragdollActivator.Live() is { } crash)
            {
                if (crash.bikeRagdollInstance.Live() is { } a) Hide(a);
                if (crash.characterRagdollInstance.Live() is { } b) Hide(b);
            }
        }

        liveTraffic = runtime.FindFirst<TrafficSystem>();
        if (liveTraffic is not null)
        {
            foreach (TrafficCar car in liveTraffic.cars) memos.Add(new Memo(car.Node, car.Node.Position, car.Node.Rotation, car.Node.ActiveSelf));
        }

        // The player's level copy can stand in only while it is the same level as the replay's;
        // otherwise liveLevel ends up null and PlacePuppets leaves the level alone.
        liveLevel = LevelHandler.Instance is { } levels && levels.LevelInPlay == replay.Replay.Level ? levels.LevelCopy : null;
        if (liveLevel is not null && replay.World.Level is not null) Remember(liveLevel);
        else liveLevel = null;
    }

    private void PlacePuppets(ReplaySimulation replay)
    {
        TorvikBikeController simBike = replay.World.Bike;
        if (puppetBike is not null) StandIns.Copy(simBike.Node, puppetBike, root: true);
        if (textsOf != simBike)
        {
            // A seek may have built the replay's world again.
            simTexts.Clear();
            simBike.Node.CollectInChildren(simTexts, includeInactive: true);
            textsOf = simBike;
        }

        // Texts are paired by their place in two trees from the same bike builder, up to the end
        // of the shorter list. A text is written when the string object differs, so an unchanged
        // gauge costs one reference test.
        for (int i = 0; i < puppetTexts.Count && i < simTexts.Count; i++)
        {
            if (!ReferenceEquals(puppetTexts[i].Text, simTexts[i].Text)) puppetTexts[i].Text = simTexts[i].Text;
        }
        RagdollActivator? crash = simBike.bikeReferences.ragdollActivator.Live();
        puppetCrashBike = Follow(crash?.bikeRagdollInstance.Live(), puppetCrashBike, r => r.dummyBikePrefab);
        puppetRagdoll = Follow(crash?.characterRagdollInstance.Live(), puppetRagdoll, r => r.characterRagdollPrefab);

        if (liveTraffic is not null && replay.World.Traffic is { } simTraffic)
        {
            // Cars are paired by index: with 12 live cars and 10 simulated ones, the first 10 move
            // and the other two stay where they were.
            int n = Math.Min(liveTraffic.cars.Count, simTraffic.cars.Count);
            for (int i = 0; i < n; i++) liveTraffic.cars[i].Node.SetPositionAndRotation(simTraffic.cars[i].Node.Position, simTraffic.cars[i].Node.Rotation);
        }

        if (liveLevel.Live() is { } level && replay.World.Level is { } simLevel) StandIns.Copy(simLevel, level, root: true);
    }

    // A crash copy of the replay's is drawn by a copy of the same template, made when it appears and gone with it.
    private Node? Follow(Node? simCopy, Node? puppet, Func<RagdollActivator, Template?> template)
    {
        // When the simulation has no such copy the puppet goes too, and the caller stores the
        // returned null in its field.
        if (simCopy is null)
        {
            if (puppet is not null) Destroy(puppet);
            return null;
        }

        // The template comes from the drawn bike's own activator. Without one, null is returned
        // and the next frame tries again.
        if (puppet is null && puppetBike?.GetComponent<RagdollActivator>() is { } activator && template(activator) is { } t)
        {
            puppet = StandIns.DrawOnly(t.Build(), simCopy.Name + " (replay)");
            (Node.Scene ?? Runtime!.ActiveScene).Add(puppet);
        }

        if (puppet is not null) StandIns.Copy(simCopy, puppet, root: true);
        return puppet;
    }

    // The first-person view hides the rider, as the ride's does (its renderers, since the copy follows the replay's active flags).
    private void ShowPuppetRider(bool shown)
    {
        if (shown == puppetRiderShown) return;
        puppetRiderShown = shown;
        foreach (MeshRenderer r in puppetRider)
        {
            if (!r.IsDestroyed) r.Enabled = shown;
        }
    }

    /// <summary>
    /// GoBackTo also calls this before the world is built again; the next PlacePuppets makes new
    /// puppets if that world has crash copies.
    /// </summary>
    private void RemoveCrashPuppets()
    {
        if (puppetCrashBike is not null) Destroy(puppetCrashBike);
        if (puppetRagdoll is not null) Destroy(puppetRagdoll);
        puppetCrashBike = puppetRagdoll = null;
    }

    /// <summary>
    /// Close sets sim to null before calling this, so LateUpdate cannot place the puppets again
    /// once the player's nodes are back.
    /// </summary>
    private void RemovePuppets()
    {
        RemoveCrashPuppets();
        if (puppetBike is not null) Destroy(puppetBike);
        puppetBike = null;
        puppetTexts.Clear();
        simTexts.Clear();
        textsOf = null;
        puppetRider.Clear();
        puppetRiderShown = true;
        // Back to front: a node remembered twice ends as it first was.
        for (int i = memos.Count - 1; i >= 0; i--)
        {
            Memo m = memos[i];
            if (m.Node.IsDestroyed) continue;
            if (m.Node.ActiveSelf != m.Active) m.Node.SetActive(m.Active);
            if (m.Node.Parent is null) m.Node.SetPositionAndRotation(m.Position, m.Rotation);
            else
            {
                m.Node.LocalPosition = m.Position;
                m.Node.LocalRotation = m.Rotation;
            }
        }

        memos.Clear();
        foreach ((MeshRenderer renderer, bool enabled) in hidden)
        {
            if (!renderer.IsDestroyed) renderer.Enabled = enabled;
        }

        hidden.Clear();
        liveTraffic = null;
        liveLevel = null;
    }

    /// <summary>
    /// Renderers are switched off, not nodes, so the bike keeps its active state. Inactive parts
    /// are included and stay undrawn if they are activated meanwhile.
    /// </summary>
    private void Hide(Node node)
    {
        var renderers = new List<MeshRenderer>();
        node.CollectInChildren(renderers, includeInactive: true);
        foreach (MeshRenderer r in renderers)
        {
            hidden.Add((r, r.Enabled));
            r.Enabled = false;
        }
    }

    /// <summary>
    /// Walks the whole tree, parent first. Children are kept by local pose, so they come back right
    /// whatever order their parents are restored in.
    /// </summary>
    private void Remember(Node node)
    {
        memos.Add(node.Parent is null
            ? new Memo(node, node.Position, node.Rotation, node.ActiveSelf)
            : new Memo(node, node.LocalPosition, node.LocalRotation, node.ActiveSelf));
        for (int i = 0; i < node.ChildCount; i++) Remember(node.GetChild(i));
    }
}

/*
 * Turns a LevelData into a detached tree of renderers, trigger colliders and gameplay components.
 * Template wraps Build in a delegate, so each spawn repeats the construction from the same data
 * while sharing the materials. Build creates the start pose before anything else, then passes each
 * kind of content to its own helper, which adds nodes under the level root. Positions are read
 * through LevelData.Point, which gives the origin when fewer than three numbers are present.
 */
using Game.Interaction;
using Torvik.Engine.Core;
using Torvik.Engine.Mathematics;
using Torvik.Engine.Physics;
using Torvik.Engine.Rendering;

namespace Torvik;

/// <summary>
/// Builds a level's content from its data: the start pose first (the level runner puts the bike there), then the
/// arrows (one shown at a time), coins, crates under one breakables counter, red fail zones, swinging doors and
/// the finish gate.
/// </summary>
public static class LevelBuilder
{
    /// <summary>Name of the level's first child, the bike's start pose.</summary>
    public const string StartPoseName = "StartPose";

    /// <summary>
    /// Doors, finish line, gate posts and banner all take their width from this value, so they
    /// change together.
    /// </summary>
    private const float RoadWidth = 11f;

    /// <summary>A template that builds a fresh copy of <paramref name="level"/> on each spawn.</summary>
    public static Template Template(LevelData level, LevelMaterials materials) =>
        new("Level" + level.index, () => Build(level, materials));

    /// <summary>Builds a detached copy of the level.</summary>
    public static Node Build(LevelData level, LevelMaterials m)
    {
        var root = new Node("Level" + level.index);
        // This has to be created before the other nodes to be the root's first child. The lift
        // lets the data give the road's height: a start at y = 0 puts the pose at 0.6.
        _ = new Node(StartPoseName, root)
        {
            LocalPosition = level.StartPosition + new Vec3(0f, BikeLift, 0f),
            LocalRotation = QuatMath.Euler(0f, level.StartHeading, 0f),
        };
        Arrows(root, level, m);
        for (int i = 0; i < level.coins.Length; i++) Coin(root, LevelData.Point(level.coins[i]), i, m);
        if (level.breakables is { } grid) Crates(root, grid, m);
        for (int i = 0; i < level.failPoints.Length; i++) FailZone(root, level.failPoints[i], i, m);
        for (int i = 0; i < level.doors.Length; i++) LevelDoors.Door(root, level.doors[i], i, RoadWidth, m);
        if (level.finish is { } finish) Finish(root, LevelData.Point(finish), FinishHeading(level), m);
        return root;
    }

    /// <summary>How far above the road a bike's root rides (its wheels then touch the road).</summary>
    public const float BikeLift = 0.6f;

    private static void Arrows(Node root, LevelData level, LevelMaterials m)
    {
        PathGuider? previous = null;
        for (int i = 0; i < level.arrows.Length; i++)
        {
            Vec3 at = LevelData.Point(level.arrows[i]);
            // An arrow points at the next arrow, the last one at the finish. Without a finish the
            // last arrow aims one metre ahead along the start heading, so it still has a
            // direction.
            Vec3 next = i + 1 < level.arrows.Length ? LevelData.Point(level.arrows[i + 1])
                : level.finish is { } f ? LevelData.Point(f) : at + QuatMath.Rotate(QuatMath.Euler(0f, level.StartHeading, 0f), Vec3.UnitZ);
            var node = new Node("Arrow" + i, root) { LocalPosition = at, LocalRotation = Facing(at, next) };
            // The quarter turn about X lays the upright cone along the node's forward axis.
            // Keeping it on a child leaves the arrow node's own rotation a plain heading.
            var tip = new Node("Tip", node) { LocalRotation = QuatMath.Euler(90f, 0f, 0f) };
            tip.AddComponent<MeshRenderer>(r => (r.Mesh, r.Material) = (Primitives.Cone(0.9f, 1.8f, 16), m.Arrow));
            node.AddComponent<SphereCollider>(c => (c.IsTrigger, c.Radius) = (true, 4f));
            PathGuider arrow = node.AddComponent<PathGuider>();
            // Every arrow after the first is linked from the one before and switched off. With
            // three arrows, Arrow0 is active and refers to Arrow1, and Arrow1 refers to Arrow2;
            // the last has no successor set.
            if (previous is not null)
            {
                previous.interactableNext = arrow;
                node.SetActive(false);
            }

            previous = arrow;
        }
    }

    private static void Coin(Node root, Vec3 at, int index, LevelMaterials m)
    {
        // The disc is stood on edge through a child node, so the trigger box on the coin node
        // stays upright.
        var node = new Node("Coin" + index, root) { LocalPosition = at };
        var disc = new Node("Disc", node) { LocalRotation = QuatMath.Euler(90f, 0f, 0f) };
        disc.AddComponent<MeshRenderer>(r => (r.Mesh, r.Material) = (Primitives.Cylinder(0.55f, 0.12f, 20), m.Coin));
        node.AddComponent<BoxCollider>(c => (c.IsTrigger, c.Size) = (true, new Vec3(1.6f, 2f, 1.6f)));
        node.AddComponent<Coins>();
    }

    private static void Crates(Node root, BreakablesGrid grid, LevelMaterials m)
    {
        // Crate places are relative to the centre, so they go under a group placed there. A grid
        // that yields no places still creates the group and its manager.
        var group = new Node("Breakables", root) { LocalPosition = LevelData.Point(grid.centre) };
        group.AddComponent<BreakablesManager>();
        List<Vec3> places = grid.Places();
        for (int i = 0; i < places.Count; i++)
        {
            var crate = new Node("Crate" + i, group) { LocalPosition = places[i] };
            var whole = new Node("Whole", crate);
            whole.AddComponent<MeshRenderer>(x => (x.Mesh, x.Material) = (Primitives.Box(new Vec3(1.2f)), m.Crate));
            var pieces = new Node("Pieces", crate);
            for (int p = 0; p < 4; p++)
            {
                var piece = new Node("Piece" + p, pieces)
                {
                    LocalPosition = new Vec3((p % 2 - 0.5f) * 0.9f, -0.45f, (p / 2 - 0.5f) * 0.9f),
                    LocalEulerAngles = new Vec3(0f, p * 37f, p * 11f),
                };
                piece.AddComponent<MeshRenderer>(x => (x.Mesh, x.Material) = (Primitives.Box(new Vec3(0.7f, 0.2f, 0.35f)), m.CratePieces));
            }

            // The trigger reaches 0.1 m beyond the 1.2 m crate on each side.
            crate.AddComponent<BoxCollider>(x => (x.IsTrigger, x.Size) = (true, new Vec3(1.4f, 1.4f, 1.4f)));
            crate.AddComponent<BreakableObjects>(b => (b.NonBreakable, b.Breakable) = (whole, pieces));
        }
    }

    private static void FailZone(Node root, float[] zone, int index, LevelMaterials m)
    {
        Vec3 at = LevelData.Point(zone);
        // The box size is used only when all three of its numbers are present; an entry with four
        // or five numbers gets the default 4 × 1 × 4.
        Vec3 size = zone.Length >= 6 ? new Vec3(zone[3], zone[4], zone[5]) : new Vec3(4f, 1f, 4f);
        // The fail point is invisible by design; a red plate on the road warns the rider where it is.
        var node = new Node("FailPoint" + index, root) { LocalPosition = at };
        node.AddComponent<BoxCollider>(c => (c.IsTrigger, c.Size) = (true, size));
        node.AddComponent<FailPoint>();
        // The plate hangs under the level root at a fixed height, not under the fail point, so a
        // zone placed higher up still has its warning at road level.
        var plate = new Node("RedZone", root) { LocalPosition = new Vec3(at.X, 0.03f, at.Z) };
        plate.AddComponent<MeshRenderer>(r => (r.Mesh, r.Material) = (Primitives.Box(new Vec3(size.X, 0.04f, size.Z)), m.RedZone));
    }

    private static void Finish(Node root, Vec3 at, float heading, LevelMaterials m)
    {
        var gate = new Node("FinishGate", root) { LocalPosition = at, LocalRotation = QuatMath.Euler(0f, heading, 0f) };
        var line = new Node("FinishPoint", gate) { LocalPosition = new Vec3(0f, 0.03f, 0f) };
        line.AddComponent<MeshRenderer>(r => (r.Mesh, r.Material) = (Primitives.Box(new Vec3(RoadWidth, 0.04f, 2f)), m.Finish));
        // Raising the centre by half the height makes the trigger stand on the line, from 0 to 4 m
        // up, instead of reaching below the road.
        line.AddComponent<BoxCollider>(c => (c.IsTrigger, c.Size, c.Center) = (true, new Vec3(RoadWidth, 4f, 3f), new Vec3(0f, 2f, 0f)));
        line.AddComponent<FinishPoint>();
        for (int side = -1; side <= 1; side += 2)
        {
            // Posts stand 5.8 m to either side, their inner faces 0.15 m outside the road's edge
            // at 5.5. The outer faces are 11.9 m apart, which is exactly the banner's width of
            // RoadWidth + 0.9.
            var post = new Node(side < 0 ? "PostLeft" : "PostRight", gate) { LocalPosition = new Vec3(side * (RoadWidth * 0.5f + 0.3f), 2.5f, 0f) };
            post.AddComponent<MeshRenderer>(r => (r.Mesh, r.Material) = (Primitives.Box(new Vec3(0.3f, 5f, 0.3f)), m.Post));
        }

        var banner = new Node("Banner", gate) { LocalPosition = new Vec3(0f, 5.2f, 0f) };
        banner.AddComponent<MeshRenderer>(r => (r.Mesh, r.Material) = (Primitives.Box(new Vec3(RoadWidth + 0.9f, 0.8f, 0.2f)), m.Finish));
    }

    /// <summary>
    /// The gate faces the way the rider arrives: from the last arrow, or from the start when there
    /// are no arrows. A last arrow at (0, 0, 50) and a finish at (30, 0, 50) give 90 degrees. If
    /// the two points nearly coincide on the ground there is no usable direction, and the start
    /// heading is taken.
    /// </summary>
    private static float FinishHeading(LevelData level)
    {
        if (level.finish is not { } f) return 0f;
        Vec3 from = level.arrows.Length > 0 ? LevelData.Point(level.arrows[^1]) : level.StartPosition;
        Vec3 to = LevelData.Point(f) - from;
        return MathF.Abs(to.X) + MathF.Abs(to.Z) < 0.01f ? level.StartHeading : MathF.Atan2(to.X, to.Z) * Maths.Rad2Deg;
    }

    /// <summary>
    /// Only the ground direction counts, so arrows stay level on slopes. Atan2 takes X first
    /// because heading 0 is +Z; identical points give heading 0.
    /// </summary>
    private static Quat Facing(Vec3 from, Vec3 to)
    {
        Vec3 d = to - from;
        return QuatMath.Euler(0f, MathF.Atan2(d.X, d.Z) * Maths.Rad2Deg, 0f);
    }
}

using Jitter2.Collision;
using Jitter2.LinearMath;
using Torvik.Engine.Core;

namespace Torvik.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPostAll;
    private readonly DynamicTree.RayCastFilterPost rayPostNearest;
    private int queryMask;
    private QueryTriggers queryTriggers;
    private List<RaycastHit>? queryResults;
    private Vec3 queryOrigin;
    private Vec3 queryDirection;
    private float queryMaxLambda;

    // Jitter drops a hit exactly at the ray's end; the ray is cast this much further and such a hit is reported at the end.
    private const float EndSlop = 1e-4f;

    /// <summary>
    /// The nearest collider the ray meets within <paramref name="maxDistance"/> metres (a surface exactly at the end
    /// counts), among colliders whose node layer is in <paramref name="layerMask"/>. A collider the ray starts inside is
    /// not hit: the ray passes out of it. <paramref name="direction"/> need not be unit length. Allocates nothing.
    /// </summary>
    public bool Raycast(Vec3 origin, Vec3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        if (!PrepareRay(origin, direction, maxDistance, layerMask, triggers, out Vec3 unit, out float maxLambda)) return false;
        bool found = world.DynamicTree.RayCast(origin.ToJ(), unit.ToJ(), maxLambda + Slop(maxLambda), rayPre, rayPostNearest,
            out IDynamicTreeProxy? proxy, out JVector normal, out float lambda);
        if (!found) return false;
        Collider? collider = ColliderOf(proxy);
        if (collider == null) return false;
        hit = MakeHit(collider, origin, unit, normal, MathF.Min(lambda, maxLambda));
        return true;
    }

    /// <summary>
    /// Every collider the ray meets (see <see cref="Raycast"/>), nearest first, into <paramref name="results"/>
    /// (cleared first); returns the count.
    /// </summary>
    public int RaycastAll(Vec3 origin, Vec3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!PrepareRay(origin, direction, maxDistance, layerMask, triggers, out Vec3 unit, out float maxLambda)) return 0;
        queryResults = results;
        queryOrigin = origin;
        queryDirection = unit;
        try
        {
            queryMaxLambda = maxLambda;
            world.DynamicTree.RayCast(origin.ToJ(), unit.ToJ(), maxLambda + Slop(maxLambda), rayPre, rayPostAll, out _, out _, out _);
        }
        finally
        {
            queryResults = null;
        }
        results.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return results.Count;
    }

    private bool PrepareRay(Vec3 origin, Vec3 direction, float maxDistance, int layerMask, QueryTriggers triggers,
        out Vec3 unit, out float maxLambda)
    {
        unit = default;
        maxLambda = 0f;
        if (disposed) return false;
        float length = direction.Length();
        if (!(length > 1e-8f) || !float.IsFinite(length) || !Mathematics.VecMath.IsFinite(origin) || !(maxDistance > 0f)) return false;
        EnsureBuilt();
        unit = direction / length;
        maxLambda = float.IsFinite(maxDistance) ? maxDistance : 1e30f;
        queryMask = layerMask;
        queryTriggers = triggers;
        return true;
    }

    private bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        Collider? c = ColliderOf(proxy);
        if (c == null) return false;
        if ((queryMask & (1 << (c.Node.Layer & 31))) == 0) return false;
        return !c.IsTrigger || queryTriggers == QueryTriggers.Collide;
    }

    private static float Slop(float maxLambda) => EndSlop * MathF.Max(1f, MathF.Min(maxLambda, 1e4f));

    // A ray that starts inside a shape reports it at distance 0 with no normal: that is no surface to stand on.
    private static bool StartsInside(in DynamicTree.RayCastResult result) => result.Lambda <= 0f && result.Normal.LengthSquared() < 1e-12f;

    private bool RayPostNearest(DynamicTree.RayCastResult result) => !StartsInside(result);

    private bool RayPostAll(DynamicTree.RayCastResult result)
    {
        Collider? c = ColliderOf(result.Entity);
        if (c != null && queryResults != null && !StartsInside(result))
        {
            queryResults.Add(MakeHit(c, queryOrigin, queryDirection, result.Normal, MathF.Min(result.Lambda, queryMaxLambda)));
        }
        // Rejecting every hit makes the tree report all of them to us.
        return false;
    }

    private static RaycastHit MakeHit(Collider collider, Vec3 origin, Vec3 unit, JVector normal, float lambda) => new()
    {
        Point = origin + unit * lambda,
        Normal = normal.ToN(),
        Distance = lambda,
        Collider = collider,
        Rigidbody = collider.owner,
        Node = collider.Node,
    };
}

namespace Torvik.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// A 64-bit hash of every enabled body's world position and rotation, bit for bit, in the world's body order.
    /// Two runs that repeat exactly give the same hash frame after frame; the first frame they differ is where a
    /// run stopped repeating.
    /// </summary>
    public ulong PoseHash()
    {
        ulong h = PoseHashStart;
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody rb = bodies[i];
            if (rb.IsDestroyed) continue;
            h = MixPose(h, rb);
        }
        return h;
    }

    /// <summary>The value a pose hash starts from.</summary>
    public const ulong PoseHashStart = 14695981039346656037UL;

    /// <summary>Adds a body's world position and rotation, bit for bit, to a pose hash (for hashes of chosen bodies).</summary>
    public static ulong MixPose(ulong h, Rigidbody rb)
    {
        Vec3 p = rb.Node.Position;
        Quat q = rb.Node.Rotation;
        h = Mix(h, p.X);
        h = Mix(h, p.Y);
        h = Mix(h, p.Z);
        h = Mix(h, q.X);
        h = Mix(h, q.Y);
        h = Mix(h, q.Z);
        return Mix(h, q.W);
    }

    private static ulong Mix(ulong h, float value)
    {
        uint bits = BitConverter.SingleToUInt32Bits(value);
        for (int i = 0; i < 4; i++)
        {
            h ^= (bits >> (i * 8)) & 0xFF;
            h *= 1099511628211UL;
        }
        return h;
    }
}

using Torvik.Engine.Core;
using Torvik.Engine.Physics;

namespace Torvik;

/// <summary>
/// A car that drives the road graph. It holds where it is (the lane from one junction toward the next, or the
/// way through a junction), how far along and how fast; the <see cref="TrafficSystem"/> moves it every physics
/// step on its kinematic body, so it pushes what it meets and can be hit.
/// </summary>
public sealed class TrafficCar : Behaviour
{
    /// <summary>Cruising speed, metres per second.</summary>
    public float cruiseSpeed = 10f;

    /// <summary>The body moved.</summary>
    public Rigidbody? body;

    /// <summary>Length and width of the car, metres (for keeping apart).</summary>
    public float length = 4.4f, width = 1.9f;

    /// <summary>The junction the current lane leaves, and its direction.</summary>
    public int fromI, fromJ, direction;

    /// <summary>True while crossing a junction (from the stop point to the next lane's start).</summary>
    public bool turning;

    /// <summary>The direction taken out of the junction ahead, chosen when the car claims it.</summary>
    public int nextDirection = -1;

    /// <summary>Metres along the current piece, and the current speed.</summary>
    public float distance, speed;

    /// <summary>What stops the car now, for the state dump: "", "signal", "junction", "car", "bike".</summary>
    public string waitingFor = "";

    /// <summary>The car's draws (so runs repeat).</summary>
    public Random random = new(0);

    /// <summary>The current piece's curve: start, bend and end, and its length.</summary>
    internal Vec3 p0, p1, p2;
    internal float pieceLength;

    /// <summary>World position and unit heading on the current piece at <see cref="distance"/>.</summary>
    internal (Vec3 Position, Vec3 Forward) Pose()
    {
        float t = pieceLength > 1e-4f ? Math.Clamp(distance / pieceLength, 0f, 1f) : 1f;
        float u = 1f - t;
        Vec3 p = u * u * p0 + 2f * u * t * p1 + t * t * p2;
        Vec3 tangent = 2f * u * (p1 - p0) + 2f * t * (p2 - p1);
        float len = tangent.Length();
        return (p, len > 1e-5f ? tangent / len : Vec3.Normalize(p2 - p0 + new Vec3(0f, 0f, 1e-6f)));
    }

    internal void SetPiece(Vec3 from, Vec3 bend, Vec3 to)
    {
        p0 = from;
        p1 = bend;
        p2 = to;
        // A quadratic curve's length, measured along eight chords (exact for straight pieces).
        float total = 0f;
        Vec3 previous = from;
        for (int k = 1; k <= 8; k++)
        {
            float t = k / 8f, u = 1f - t;
            Vec3 p = u * u * from + 2f * u * t * bend + t * t * to;
            total += Vec3.Distance(previous, p);
            previous = p;
        }

        pieceLength = total;
    }
}

namespace Torvik.Engine.Physics;

/// <summary>The contact state of two colliders across steps (collider A has the lower id).</summary>
internal sealed class ContactPair
{
    public readonly List<ContactPoint> Points = new(4);
    public Collider A = null!;
    public Collider B = null!;
    public Vec3 ImpulseOnA;
    public float MinSeparation = float.MaxValue;
    public int Stamp;
    public bool Touching;

    public void Reset(Collider a, Collider b)
    {
        A = a;
        B = b;
        Points.Clear();
        ImpulseOnA = Vec3.Zero;
        Stamp = 0;
        MinSeparation = float.MaxValue;
        Touching = false;
    }
}

/*
 * Lets a physics test look at callbacks after the fact: the recorder sits on a node, the world is
 * stepped, and the test reads the fields. Enter and stay both add to the running impulse and go
 * through Note, while exits are only counted. Nothing here resets a field, so the numbers cover
 * the recorder's whole life.
 */
using Torvik.Engine.Core;
using Torvik.Engine.Physics;

namespace Torvik.Engine.Tests.Physics;

/// <summary>Counts contact and trigger callbacks and keeps copies of what they carried.</summary>
internal sealed class ContactRecorder : Behaviour
{
    public int Enters;
    public int Stays;
    public int Exits;
    public int TriggerEnters;
    public int TriggerExits;
    public Vec3 EnterImpulse;
    public Vec3 TotalImpulse;
    public Vec3 LastNormal;
    public Vec3 EnterRelativeVelocity;
    public Collider? LastOther;
    public Node? LastOtherNode;

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Enters++;
        EnterImpulse = collision.Impulse;
        TotalImpulse += collision.Impulse;
        EnterRelativeVelocity = collision.RelativeVelocity;
        Note(collision);
    }

    protected internal override void OnCollisionStay(Collision collision)
    {
        Stays++;
        TotalImpulse += collision.Impulse;
        Note(collision);
    }

    protected internal override void OnCollisionExit(Collision collision) => Exits++;

    protected internal override void OnTriggerEnter(Collider other)
    {
        TriggerEnters++;
        // LastOtherNode stays as it was, so after a trigger it can still name an earlier
        // collision's node.
        LastOther = other;
    }

    protected internal override void OnTriggerExit(Collider other) => TriggerExits++;

    private void Note(Collision collision)
    {
        LastOther = collision.Collider;
        LastOtherNode = collision.Node;
        if (collision.ContactCount > 0) LastNormal = collision.GetContact(0).Normal;
    }
}

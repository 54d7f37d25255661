using Torvik.Engine.Core;
using Torvik.Engine.Physics;

namespace Torvik;

/// <summary>
/// Notes whether the replay's bike touched anything in the last physics step. A snapshot is not taken then: the
/// physics keeps what it learnt about a contact from step to step, and a world resumed from a copy would not know it.
/// </summary>
public sealed class ReplayContactWatch : Behaviour
{
    /// <summary>The bike touched something in the last physics step.</summary>
    public bool touching;

    protected override void FixedUpdate() => touching = false;

    protected override void OnCollisionEnter(Collision collision) => touching = true;

    protected override void OnCollisionStay(Collision collision) => touching = true;
}

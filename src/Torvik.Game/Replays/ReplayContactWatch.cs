using Torvik.Engine.Core;
using Torvik.Engine.Physics;

namespace Torvik;

/// <summary>
/// Notes whether the replay's bike touched anything in the last physics step. A snapshot is not taken then: the
/// physics keeps what it learnt about a contact from step to step, and a world resumed from a copy would not know it.
/// It also tells when the bike's body is built again (the bike back on after a crash): its shapes are then newer than
/// the others', which a world built afresh cannot repeat.
/// </summary>
public sealed class ReplayContactWatch : Behaviour
{
    /// <summary>The bike touched something in the last physics step.</summary>
    public bool touching;

    /// <summary>Called each time the bike comes back on (after a crash): its body is built again then.</summary>
    public Action? onEnabled;

    protected override void OnEnable() => onEnabled?.Invoke();

    protected override void FixedUpdate() => touching = false;

    protected override void OnCollisionEnter(Collision collision) => touching = true;

    protected override void OnCollisionStay(Collision collision) => touching = true;
}

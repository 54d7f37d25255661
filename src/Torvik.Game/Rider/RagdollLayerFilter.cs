using Torvik.Engine.Core;
using Torvik.Engine.Physics;

namespace Torvik;

/// <summary>
/// On a ragdoll template: body parts do not collide with one another. Parts that are not jointed (a hand and a
/// thigh) start overlapping in a seated pose and would otherwise burst apart.
/// </summary>
public sealed class RagdollLayerFilter : Behaviour
{
    protected override void Awake()
    {
        int layer = RagdollLayer.Index;
        PhysicsWorld.Of(Runtime!).IgnoreLayerCollision(layer, layer);
    }
}

using Torvik.Engine.Core;

namespace Torvik.Engine.Physics;

/// <summary>A collision shape on a node.</summary>
public abstract class Collider : Component
{
}

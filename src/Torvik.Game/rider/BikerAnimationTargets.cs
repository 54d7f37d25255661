using Torvik.Engine.Core;

namespace Torvik;

/// <summary>The rider's pose targets on a bike; the pose itself lives in the other parts of this class.</summary>
public sealed partial class BikerAnimationTargets : Behaviour
{
}

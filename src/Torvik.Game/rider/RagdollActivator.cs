using Torvik.Engine.Core;

namespace Torvik;

/// <summary>The crash handler on a bike's root node; the crash itself lives in the other parts of this class.</summary>
public sealed partial class RagdollActivator : Behaviour
{
}

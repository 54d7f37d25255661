using Torvik.Engine.Core;

namespace Torvik;

/// <summary>A panel that brings itself to the front (last among its siblings) whenever it is shown.</summary>
public sealed class SetLastSibling : Behaviour
{
    protected override void OnEnable() => Node.SetAsLastSibling();
}

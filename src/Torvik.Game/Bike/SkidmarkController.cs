using Torvik.Engine.Core;

namespace Torvik;

/// <summary>
/// Builder of the skid-mark mesh, spawned by each bike. This part holds what the bike sets on it;
/// the ring of marks lives in the other parts of this class.
/// </summary>
public sealed partial class SkidmarkController : Behaviour
{
    /// <summary>Mark width in metres; the bike sets it to its rear wheel width.</summary>
    public float SkidmarkWidth = 0.5f;
}

using Torvik.Engine.Core;

namespace Torvik;

/// <summary>Where the ride camera looks on this bike; set where the bike is built.</summary>
public sealed class CameraData : Behaviour
{
    /// <summary>Follow target of the chase views.</summary>
    public Node? target;

    /// <summary>Look-at target of every view.</summary>
    public Node? looAt;

    /// <summary>The first-person camera mount.</summary>
    public Node? FPP_Cam;

    /// <summary>Added to the first-person mount's local position during a wheelie, metres.</summary>
    public Vec3 FPP_CamOffset;
}

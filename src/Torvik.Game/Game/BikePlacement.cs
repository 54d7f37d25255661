using Torvik.Engine.Core;

namespace Torvik;

/// <summary>Puts a bike at a pose in the world: the body teleports with its node, and the heading is the pose's.</summary>
internal static class BikePlacement
{
    /// <summary>Places <paramref name="bike"/> at <paramref name="position"/> facing as <paramref name="rotation"/>.</summary>
    public static void Place(TorvikBikeController bike, Vec3 position, Quat rotation)
    {
        BikeReferences refs = bike.bikeReferences;
        // The rotator carries the ride's heading; put upright under the root, the bike faces the root's way.
        refs.Rotator.LocalRotation = Quat.Identity;
        refs.BikeRb.Rotation = rotation;
        refs.BikeRb.Position = position;
        bike.Node.SetPositionAndRotation(position, rotation);
    }

    /// <summary>Places <paramref name="bike"/> at <paramref name="point"/>'s world pose.</summary>
    public static void Place(TorvikBikeController bike, Node point) => Place(bike, point.Position, point.Rotation);
}

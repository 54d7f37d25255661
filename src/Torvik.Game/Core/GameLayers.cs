using Torvik.Engine.Core;

namespace Torvik;

/// <summary>The game's own named layers, defined on first use.</summary>
public static class GameLayers
{
    /// <summary>Name of the layer the player's bike collider sits on.</summary>
    public const string PlayerName = "Player";

    /// <summary>Name of the layer of things a bike hits but never drives on: walls, building sides, barriers.</summary>
    public const string ObstacleName = "Obstacle";

    /// <summary>Name of the layer of the city's moving cars: they meet the bike and the rider, and nothing else.</summary>
    public const string TrafficName = "Traffic";

    private const int PlayerSlot = 8;
    private const int ObstacleSlot = 10;
    private const int TrafficSlot = 11;

    /// <summary>Index of the "Traffic" layer, naming slot 11 when no layer has that name yet.</summary>
    public static int Traffic => Named(TrafficName, TrafficSlot);

    /// <summary>Index of the "Obstacle" layer, naming slot 10 when no layer has that name yet.</summary>
    public static int Obstacle => Named(ObstacleName, ObstacleSlot);

    /// <summary>
    /// What a bike's wheels stand on: everything but the bike itself, ragdoll parts, obstacles and moving cars (a wheel
    /// ray that touched a wall would snap the bike up it).
    /// </summary>
    public static int DrivableMask => ~((1 << Player) | (1 << RagdollLayer.Index) | (1 << Obstacle) | (1 << Traffic));

    /// <summary>Index of the "Player" layer, naming slot 8 when no layer has that name yet.</summary>
    public static int Player => Named(PlayerName, PlayerSlot);

    private static int Named(string name, int slot)
    {
        int layer = Layers.NameToLayer(name);
        if (layer >= 0)
        {
            return layer;
        }

        Layers.Define(slot, name);
        return slot;
    }
}

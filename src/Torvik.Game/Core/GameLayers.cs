using Torvik.Engine.Core;

namespace Torvik;

/// <summary>The game's own named layers, defined on first use.</summary>
public static class GameLayers
{
    /// <summary>Name of the layer the player's bike collider sits on.</summary>
    public const string PlayerName = "Player";

    private const int PlayerSlot = 8;

    /// <summary>Index of the "Player" layer, naming slot 8 when no layer has that name yet.</summary>
    public static int Player
    {
        get
        {
            int layer = Layers.NameToLayer(PlayerName);
            if (layer >= 0)
            {
                return layer;
            }

            Layers.Define(PlayerSlot, PlayerName);
            return PlayerSlot;
        }
    }
}

namespace Game.Interaction;

/// <summary>An object that changes its behaviour while the player interacts with it.</summary>
public interface IPlayerInteractable
{
    /// <summary>Switches the interaction on or off.</summary>
    void BehaveWithInteract(bool isTrue);
}

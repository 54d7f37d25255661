namespace Game.Interaction;

/// <summary>A trigger object the player's bike can touch; <see cref="CheckTriggers"/> on the bike calls it.</summary>
public interface IInteractable
{
    /// <summary>A contact with the bike has begun (a trigger entry or a new collision).</summary>
    void Interact();

    /// <summary>The bike has left the object's trigger volume.</summary>
    void InteractLeave();
}

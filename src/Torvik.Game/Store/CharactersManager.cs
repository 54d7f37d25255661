namespace Torvik;

/// <summary>
/// The garage's rider panel. This file holds the rider-changed broadcast that the bike in play follows;
/// the panel itself lives in the other parts of this class.
/// </summary>
public sealed partial class CharactersManager
{
    /// <summary>A rider-changed callback: the new rider's index into the current bike's riders.</summary>
    public delegate void onChangeBiker(int characterIndex);

    /// <summary>Raised when the chosen rider changes, with the rider's index.</summary>
    public static event onChangeBiker? OnChangeBiker;

    /// <summary>Whether anything listens to the rider-changed broadcast.</summary>
    internal static bool HasChangeBikerSubscribers => OnChangeBiker is not null;

    /// <summary>Calls the rider-changed subscribers in subscription order; nothing when there are none.</summary>
    internal static void ChangeBiker(int characterIndex) => OnChangeBiker?.Invoke(characterIndex);
}

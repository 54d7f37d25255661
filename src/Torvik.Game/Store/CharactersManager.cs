using Torvik.Engine.Storage;

namespace Torvik;

/// <summary>
/// The garage's rider panel: the riders that can sit on the bike on show, which of them the player owns on that
/// bike, buying one with cash or unlocking it with rewarded videos, and choosing one. This file holds the
/// rider-changed broadcast that the bike in play follows; the panel lives in the other parts of this class.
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

    /// <summary>
    /// The rider chosen in the garage for bike <paramref name="vehicleIndex"/>, for a ride started without the garage:
    /// its saved rider when that is one of <paramref name="riderCount"/> and owned there, else rider 0. Reads only.
    /// </summary>
    public static int SavedRider(int vehicleIndex, int riderCount)
    {
        int saved = Preferences.GetInt(PreferencesManager.SelectedKey(vehicleIndex, StoreOptions.Characters), 0);
        bool owned = Preferences.GetInt(PreferencesManager.CustomKey(vehicleIndex, StoreOptions.Characters, saved), 0) == PreferencesManager.UNLOCKED_VALUE;
        return saved >= 0 && saved < riderCount && owned ? saved : 0;
    }
}

/*
 * Loads the bindings from the preference store and writes them back. Load starts from a set
 * already filled with defaults, lets Read overlay the stored entries in enum order, and only then
 * marks the set persistent. Key conflicts are settled entry by entry while reading, with a reset
 * of every key as the last resort; pad inputs follow their own rule in ReadPad. Rebinding,
 * clearing and resetting end in Save, which writes the whole set, not just the change.
 */
using Torvik.Engine.Input;
using Torvik.Engine.Logging;
using Torvik.Engine.Storage;

namespace Torvik;

// Bindings live in the preference store as names ("Controls.Key.Accelerate" = "UP", "Controls.Pad.Booster" =
// "RightBumper"), so a later version that drops an action or a key simply finds an unknown name and falls back.
public sealed partial class InputBindings
{
    /// <summary>Store key prefix of an action's key binding.</summary>
    public const string KeyPrefix = "Controls.Key.";

    /// <summary>Store key prefix of an action's pad binding.</summary>
    public const string PadPrefix = "Controls.Pad.";

    public const string StickDeadZoneKey = "Controls.StickDeadZone";
    public const string StickSensitivityKey = "Controls.StickSensitivity";
    public const string TriggerDeadZoneKey = "Controls.TriggerDeadZone";
    public const string TiltDeadZoneKey = "Controls.TiltDeadZone";
    public const string TiltSensitivityKey = "Controls.TiltSensitivity";
    public const string InvertSteeringKey = "Controls.InvertSteering";
    public const string InvertTiltKey = "Controls.InvertTilt";
    public const string InvertLookKey = "Controls.InvertLook";

    /// <summary>
    /// False for a set made with the public constructor, so its Save raises Changed but leaves the
    /// store alone.
    /// </summary>
    private bool persistent;

    /// <summary>
    /// The bindings in the preference store, each unreadable or clashing entry replaced by its default with one
    /// warning naming it; a set that still clashes after that goes back to the defaults whole.
    /// </summary>
    public static InputBindings Load()
    {
        var bindings = new InputBindings();
        bindings.Read();
        bindings.persistent = true;
        return bindings;
    }

    /// <summary>Stores every binding and pad setting and tells the listeners.</summary>
    public void Save()
    {
        if (persistent)
        {
            for (int i = 0; i < AllActions.Length; i++)
            {
                // The enum member's name is part of the store key, so renaming an action orphans
                // its stored binding.
                Preferences.SetString(KeyPrefix + AllActions[i], keys[i] == Key.None ? "NONE" : keys[i].ToString());
                Preferences.SetString(PadPrefix + AllActions[i], pads[i].ToString());
            }

            Preferences.SetFloat(StickDeadZoneKey, Pad.StickDeadZone);
            Preferences.SetFloat(StickSensitivityKey, Pad.StickSensitivity);
            Preferences.SetFloat(TriggerDeadZoneKey, Pad.TriggerDeadZone);
            Preferences.SetFloat(TiltDeadZoneKey, Pad.TiltDeadZone);
            Preferences.SetFloat(TiltSensitivityKey, Pad.TiltSensitivity);
            Preferences.SetInt(InvertSteeringKey, Pad.InvertSteering ? 1 : 0);
            Preferences.SetInt(InvertTiltKey, Pad.InvertTilt ? 1 : 0);
            Preferences.SetInt(InvertLookKey, Pad.InvertLook ? 1 : 0);
        }

        // Comes after the writes, so a listener that reads the store finds the new values.
        Changed?.Invoke();
    }

    /// <summary>
    /// Needs the defaults in place on entry, since an action without a stored entry keeps what its
    /// slot holds. With Accelerate stored on W's neighbour S and Reverse on W, Accelerate takes S
    /// and empties Reverse's slot, then Reverse finds W free. Had Reverse no stored key, its
    /// default S would be taken and the set would count as clashing.
    /// </summary>
    private void Read()
    {
        bool clash = false;
        for (int i = 0; i < AllActions.Length; i++)
        {
            InputAction action = AllActions[i];
            string keyName = KeyPrefix + action;
            if (Preferences.HasKey(keyName))
            {
                string stored = Preferences.GetString(keyName);
                if (!KeyNames.TryParse(stored, out Key key))
                {
                    Log.Warning($"Controls: the stored key \"{stored}\" of {action} is not a key; using {KeyLabels.Of(keys[i])}.");
                }
                else if (ActionOfKey(key) is InputAction holder && holder != action && !IsLoaded(holder, i))
                {
                    // The key belongs to a later action's default: take it and let that action find its own.
                    keys[(int)holder] = Key.None;
                    keys[i] = key;
                }
                else if (ActionOfKey(key) is InputAction earlier && earlier != action)
                {
                    Log.Warning($"Controls: {action} and {earlier} were both stored on {KeyLabels.Of(key)}; {action} goes back to {KeyLabels.Of(DefaultKey(action))}.");
                    clash |= !TryTakeDefaultKey(i);
                }
                else
                {
                    keys[i] = key;
                }
            }

            // The slot is empty when an earlier action took this default and no usable key was
            // stored, or when the default was refused just above; a second try then fails the same
            // way and clash stays set.
            if (keys[i] == Key.None)
            {
                clash |= !TryTakeDefaultKey(i);
            }

            // Runs once the key is settled, because ReadPad accepts an empty pad input only for an
            // action that has a key.
            ReadPad(i, action);
        }

        if (clash)
        {
            Log.Warning("Controls: the stored key bindings clash; every key goes back to its default.");
            // The default keys all differ, so this set cannot clash. Pad inputs already read are
            // kept.
            for (int i = 0; i < AllActions.Length; i++) keys[i] = DefaultKey(AllActions[i]);
        }

        // The PadSettings setters clamp each value, so a finite number outside its range ends at
        // the nearest limit.
        Pad.StickDeadZone = ReadFloat(StickDeadZoneKey, PadSettings.DefaultStickDeadZone);
        Pad.StickSensitivity = ReadFloat(StickSensitivityKey, PadSettings.DefaultStickSensitivity);
        Pad.TriggerDeadZone = ReadFloat(TriggerDeadZoneKey, PadSettings.DefaultTriggerDeadZone);
        Pad.TiltDeadZone = ReadFloat(TiltDeadZoneKey, PadSettings.DefaultTiltDeadZone);
        Pad.TiltSensitivity = ReadFloat(TiltSensitivityKey, PadSettings.DefaultTiltSensitivity);
        Pad.InvertSteering = Preferences.GetInt(InvertSteeringKey) == 1;
        Pad.InvertTilt = Preferences.GetInt(InvertTiltKey) == 1;
        Pad.InvertLook = Preferences.GetInt(InvertLookKey) == 1;
    }

    // Actions before index i have been read already; later ones still hold their defaults.
    private static bool IsLoaded(InputAction action, int index) => (int)action < index;

    /// <summary>
    /// Gives the action its default key unless another action holds it; then the slot is left empty
    /// and false makes Read reset every key.
    /// </summary>
    private bool TryTakeDefaultKey(int index)
    {
        Key fallback = DefaultKey(AllActions[index]);
        if (ActionOfKey(fallback) is InputAction holder && holder != AllActions[index])
        {
            keys[index] = Key.None;
            return false;
        }

        keys[index] = fallback;
        return true;
    }

    private void ReadPad(int index, InputAction action)
    {
        string padName = PadPrefix + action;
        if (!Preferences.HasKey(padName)) return;
        string stored = Preferences.GetString(padName);
        if (!PadBinding.TryParse(stored, out PadBinding? pad))
        {
            Log.Warning($"Controls: the stored pad input \"{stored}\" of {action} is not a pad input; using {pads[index].Label}.");
            return;
        }

        // Keeps the current pad input, so that the stored "None" cannot leave the action with
        // neither.
        if (pad.Value.IsNone && keys[index] == Key.None)
        {
            return;
        }

        if (ActionOfPad(pad.Value) is InputAction holder && holder != action)
        {
            if (IsLoaded(holder, index))
            {
                Log.Warning($"Controls: {action} and {holder} were both stored on pad {pad.Value.Label}; {action} keeps its default.");
                return;
            }

            // The later action gives up its default here. A usable stored entry of its own is
            // applied on its turn; otherwise it stays without a pad input.
            pads[(int)holder] = PadBinding.None;
        }

        pads[index] = pad.Value;
    }

    private static float ReadFloat(string key, float fallback)
    {
        if (!Preferences.HasKey(key)) return fallback;
        float value = Preferences.GetFloat(key, fallback);
        if (float.IsFinite(value)) return value;
        Log.Warning($"Controls: the stored {key} is not a number; using {fallback}.");
        return fallback;
    }
}

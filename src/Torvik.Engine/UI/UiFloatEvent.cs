/*
 * Keeps a list of listeners that take a float and calls them from an array copy, which Invoke
 * rebuilds only after the list has changed, so a listener may add or remove others in the middle
 * of a call.
 */
using Torvik.Engine.Logging;

namespace Torvik.Engine.UI;

/// <summary>An event hook carrying a value (a scroll bar's value change). Same rules as <see cref="UiEvent"/>.</summary>
public sealed class UiFloatEvent
{
    private readonly List<Action<float>> listeners = new();
    private Action<float>[] snapshot = [];
    private bool changed;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<float> listener)
    {
        listeners.Add(listener);
        changed = true;
    }

    public void RemoveListener(Action<float> listener)
    {
        if (listeners.Remove(listener)) changed = true;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        changed = true;
    }

    public void Invoke(float value)
    {
        if (changed)
        {
            snapshot = listeners.ToArray();
            changed = false;
        }
        // The local keeps this loop on one array even when a listener changes the list and calls
        // Invoke again, which replaces the field.
        Action<float>[] current = snapshot;
        for (int i = 0; i < current.Length; i++)
        {
            try
            {
                current[i](value);
            }
            catch (Exception e)
            {
                Log.Error($"UI event listener failed: {e.Message}", e);
            }
        }
    }
}

using Torvik.Engine.Core;

namespace Torvik.Engine.Storage;

/// <summary>Flushes the preference store once at the end of every frame, so a value set in a frame survives a kill after it.</summary>
internal sealed class PreferencesFlushSystem : IEngineSystem
{
    public int Order => 1000;

    public void EndOfFrame() => Preferences.Store.Flush();
}

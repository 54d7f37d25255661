using Torvik.Engine.Core;
using Torvik.Engine.Logging;

namespace Torvik.Engine.Ads;

/// <summary>
/// Runs <see cref="MainThreadExecutor.Pump"/> once per frame, in the frame's per-frame work (after behaviours'
/// frame callbacks, routines and delayed calls), so advert callbacks handed over from the network's worker
/// thread run on the main thread. Made once per runtime through <see cref="Runtime.GetService{T}"/>; it also
/// routes the advertising layer's own lines into the engine log.
/// </summary>
public sealed class MainThreadPumpSystem : IEngineSystem
{
    public MainThreadPumpSystem()
    {
        AdsLog.Sink = static (level, message) =>
        {
            switch (level)
            {
                case "Error": Log.Error(message); break;
                case "Warning": Log.Warning(message); break;
                default: Log.Info(message); break;
            }
        };
    }

    /// <summary>Where the pump runs among the frame's systems.</summary>
    public const int PumpOrder = 0;

    /// <inheritdoc/>
    public int Order => PumpOrder;

    /// <summary>Actions run by the latest frame.</summary>
    public int LastPumped { get; private set; }

    /// <inheritdoc/>
    public void Frame(float deltaTime) => LastPumped = MainThreadExecutor.Pump();
}

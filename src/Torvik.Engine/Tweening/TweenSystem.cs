using Torvik.Engine.Core;

namespace Torvik.Engine.Tweening;

/// <summary>
/// Runs every tween of one runtime in the frame phase. Tweens made during a frame join from the next frame;
/// stepping allocates nothing once the lists have grown to their working size.
/// </summary>
public sealed class TweenSystem : IEngineSystem
{
    private readonly Runtime runtime;
    private readonly List<Tween> running = new();
    private readonly List<Tween> added = new();

    public TweenSystem(Runtime runtime) => this.runtime = runtime;

    /// <summary>The system of a runtime, made on first use.</summary>
    public static TweenSystem Of(Runtime runtime) => runtime.GetService(static r => new TweenSystem(r));

    /// <summary>Runs after the other frame systems so a tween's value is the last word before drawing.</summary>
    public int Order => 100;

    /// <summary>Tweens still active (running or waiting to join).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < running.Count; i++) if (running[i].IsActive) n++;
            for (int i = 0; i < added.Count; i++) if (added[i].IsActive) n++;
            return n;
        }
    }

    internal void Add(Tween tween) => added.Add(tween);

    /// <summary>Steps every tween by scaled (or, for unscaled tweens, real) frame time.</summary>
    public void Frame(float deltaTime)
    {
        for (int i = 0; i < added.Count; i++) running.Add(added[i]);
        added.Clear();
        float unscaled = runtime.Time.UnscaledDeltaTime;
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = running[i];
            t.Advance(t.Unscaled ? unscaled : deltaTime);
        }
        int write = 0;
        for (int i = 0; i < running.Count; i++)
        {
            if (running[i].IsActive) running[write++] = running[i];
        }
        running.RemoveRange(write, running.Count - write);
    }

    /// <summary>Kills (or completes, then ends) every tween on <paramref name="target"/>; returns how many.</summary>
    public int Kill(EngineObject target, bool complete = false)
    {
        int n = KillIn(running, target, complete);
        return n + KillIn(added, target, complete);
    }

    private static int KillIn(List<Tween> list, EngineObject target, bool complete)
    {
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].IsActive && list[i].Target == target)
            {
                list[i].Kill(complete);
                n++;
            }
        }
        return n;
    }
}

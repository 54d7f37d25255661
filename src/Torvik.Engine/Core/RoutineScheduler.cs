/*
 * Steps iterator-based routines forward until they yield something to wait for, and resumes them
 * once that wait is over. Start runs a body at once up to its first wait; after that the runtime's
 * Tick calls BeginFrame and then Resume at each phase, where IsReady decides and Advance moves the
 * routine on. The state of a wait is kept on the Routine itself, in Wait, WaitFrame and ResumeAt.
 * Stopped routines stay in the list until a Resume pass ends.
 */
using System.Collections;
using Torvik.Engine.Logging;

namespace Torvik.Engine.Core;

/// <summary>Runs the timed routines of one runtime, in the order they were started.</summary>
internal sealed class RoutineScheduler(GameTime time)
{
    private readonly List<Routine> routines = new();
    private bool inEndOfFrame;

    public int Count => routines.Count;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner);
        routine.Stack.Push(body);
        routines.Add(routine);
        // Runs the body before returning, so the caller may get back a routine that is already
        // done.
        Advance(routine);
        return routine;
    }

    public void StopAll(Behaviour owner)
    {
        for (int i = 0; i < routines.Count; i++)
        {
            // Only marks the routine as done; removing it here would shift the indices of a Resume
            // pass that is still running.
            if (routines[i].Owner == owner) routines[i].Stop();
        }
    }

    public void Resume(RoutinePhase phase)
    {
        inEndOfFrame = phase == RoutinePhase.EndOfFrame;
        // Routines started during the pass are appended past this count and wait for a later pass.
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            Routine routine = routines[i];
            if (routine.IsDone) continue;
            if (routine.Owner is { IsDestroyed: true })
            {
                routine.Stop();
                continue;
            }
            if (IsReady(routine, phase)) Advance(routine);
        }
        routines.RemoveAll(static r => r.IsDone);
        inEndOfFrame = false;
    }

    private bool IsReady(Routine routine, RoutinePhase phase)
    {
        object? wait = routine.Wait;
        switch (wait)
        {
            case WaitEndOfFrame:
                return phase == RoutinePhase.EndOfFrame && routine.WaitFrame >= 0;
            case WaitPhysicsStep:
                return phase == RoutinePhase.PhysicsStep;
        }
        if (phase != RoutinePhase.Frame) return false;
        switch (wait)
        {
            case null:
                // A routine that yields null in frame 10 resumes in frame 11, even if the Frame
                // pass of frame 10 is still to come.
                return time.FrameCount > routine.WaitFrame;
            case WaitSeconds:
                return time.Time >= routine.ResumeAt && time.FrameCount > routine.WaitFrame;
            case WaitRealSeconds:
                return time.RealtimeSinceStartup >= routine.ResumeAt && time.FrameCount > routine.WaitFrame;
            case Routine other:
                // There is no frame check here, so a routine waiting on one earlier in the list
                // can go on in the same pass in which that one ends.
                return other.IsDone;
            case IAsyncOperation operation:
                return operation.IsDone;
            case YieldInstruction instruction:
                if (time.FrameCount <= routine.WaitFrame) return false;
                try
                {
                    return !instruction.KeepWaiting;
                }
                catch (Exception e)
                {
                    Log.Error($"Routine of '{routine.Owner?.Name}' failed in its wait condition: {e.Message}", e);
                    routine.Stop();
                    return false;
                }
            default:
                return time.FrameCount > routine.WaitFrame;
        }
    }

    private void Advance(Routine routine)
    {
        while (!routine.IsDone)
        {
            if (routine.Stack.Count == 0)
            {
                routine.Complete();
                return;
            }
            IEnumerator top = routine.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Routine of '{routine.Owner?.Name}' failed: {e.Message}", e);
                routine.Stop();
                return;
            }
            // The body may have stopped its own routine, which empties the stack, so the Pop below
            // would throw.
            if (routine.IsDone) return;
            if (!moved)
            {
                routine.Stack.Pop();
                continue;
            }
            object? yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                // The nested body starts in this same call, without waiting a frame; when it ends
                // it is popped and the outer one goes on.
                routine.Stack.Push(nested);
                continue;
            }
            routine.Wait = yielded;
            routine.WaitFrame = time.FrameCount;
            switch (yielded)
            {
                case WaitSeconds s:
                    routine.ResumeAt = time.Time + s.Seconds;
                    break;
                case WaitRealSeconds r:
                    routine.ResumeAt = time.RealtimeSinceStartup + r.Seconds;
                    break;
                case WaitEndOfFrame:
                    // Yielded during this frame's end-of-frame pass: wait for the next frame's.
                    routine.WaitFrame = inEndOfFrame ? -1 : time.FrameCount;
                    break;
            }
            return;
        }
    }

    /// <summary>Called at the start of a frame so end-of-frame waits set last frame become due.</summary>
    public void BeginFrame()
    {
        for (int i = 0; i < routines.Count; i++)
        {
            // Turns the -1 mark into a real frame number, which IsReady accepts in this frame's
            // end-of-frame pass.
            if (routines[i].Wait is WaitEndOfFrame && routines[i].WaitFrame < 0) routines[i].WaitFrame = time.FrameCount;
        }
    }
}

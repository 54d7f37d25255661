using Torvik.Engine.Logging;

namespace Torvik.Engine.Core;

public sealed partial class Runtime
{
    private float physicsAccumulator;

    /// <summary>
    /// Frame time not yet simulated by a physics step (0 up to one step): the next frame's steps start from it. A
    /// ride's replay takes it over with the clocks so its steps fall where the ride's did.
    /// </summary>
    public float PhysicsCarry
    {
        get => physicsAccumulator;
        set => physicsAccumulator = float.IsFinite(value) && value >= 0f ? value : 0f;
    }

    /// <summary>Physics steps run in the last frame.</summary>
    public int LastFramePhysicsSteps { get; private set; }

    /// <summary>
    /// Runs one frame of <paramref name="deltaTime"/> real seconds: scene loads, starts, the physics steps this time
    /// implies (capped), per-frame work, routines and delayed calls, systems, after-frame work, drawing,
    /// end-of-frame routines, then deferred destruction.
    /// </summary>
    public void Tick(float deltaTime)
    {
        if (IsDisposed) return;
        Time.BeginFrame(deltaTime);
        Routines.BeginFrame();
        Input.BeginFrame();
        ProcessSceneLoads();
        RunPendingStarts();

        RunPhysicsSteps();

        RunPendingStarts();
        Dispatch(BehaviourPhase.Update);
        Routines.Resume(RoutinePhase.Frame);
        DelayedCalls.Run();
        float delta = Time.DeltaTime;
        for (int i = 0; i < systems.Count; i++) RunSystem(systems[i], SystemPhase.Frame, delta);
        Dispatch(BehaviourPhase.LateUpdate);
        for (int i = 0; i < systems.Count; i++) RunSystem(systems[i], SystemPhase.LateFrame, delta);

        if (Render != null)
        {
            try
            {
                Render();
            }
            catch (Exception e)
            {
                Log.Error($"Drawing failed: {e.Message}", e);
            }
        }

        Routines.Resume(RoutinePhase.EndOfFrame);
        for (int i = 0; i < systems.Count; i++) RunSystem(systems[i], SystemPhase.EndOfFrame, 0f);
        ProcessDestroyQueue();
        CompactBehaviours();
        Input.EndFrame();
    }

    private void RunPhysicsSteps()
    {
        float step = Time.FixedDeltaTime;
        physicsAccumulator += Time.FrameDeltaTime;
        int steps = 0;
        while (physicsAccumulator >= step - 1e-6f && steps < Time.MaxPhysicsStepsPerFrame)
        {
            Time.InPhysicsStep = true;
            RunPendingStarts();
            Dispatch(BehaviourPhase.FixedUpdate);
            for (int i = 0; i < systems.Count; i++) RunSystem(systems[i], SystemPhase.PhysicsStep, step);
            Time.FixedTime += step;
            Time.InPhysicsStep = false;
            Routines.Resume(RoutinePhase.PhysicsStep);
            physicsAccumulator -= step;
            steps++;
        }
        // A long hitch drops the time it could not simulate instead of spiralling.
        if (steps == Time.MaxPhysicsStepsPerFrame && physicsAccumulator > step) physicsAccumulator = step;
        if (physicsAccumulator < 0f) physicsAccumulator = 0f;
        LastFramePhysicsSteps = steps;
        Time.InPhysicsStep = false;
    }

    private enum SystemPhase
    {
        PhysicsStep,
        Frame,
        LateFrame,
        EndOfFrame,
    }

    private static void RunSystem(IEngineSystem system, SystemPhase phase, float delta)
    {
        try
        {
            switch (phase)
            {
                case SystemPhase.PhysicsStep: system.PhysicsStep(delta); break;
                case SystemPhase.Frame: system.Frame(delta); break;
                case SystemPhase.LateFrame: system.LateFrame(delta); break;
                case SystemPhase.EndOfFrame: system.EndOfFrame(); break;
            }
        }
        catch (Exception e)
        {
            Log.Error($"{system.GetType().Name} failed in {phase}: {e.Message}", e);
        }
    }
}

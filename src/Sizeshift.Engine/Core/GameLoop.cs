using Sizeshift.Engine.Audio;
using Sizeshift.Engine.Physics;
using Sizeshift.Engine.Tweening;

namespace Sizeshift.Engine.Core;

/// <summary>
/// The frame that both hosts run: the sound sources move on, work posted from other threads
/// runs, then starts, fixed steps with physics and contacts, Update, routines and delayed calls,
/// tweens, late systems, LateUpdate, drawing, then end-of-frame destruction and the requested
/// scene load.
/// </summary>
public static class GameLoop
{
    private static double accumulator;

    /// <summary>The physics of the game; made on first use, made anew by <see cref="EngineState.Reset"/>.</summary>
    public static PhysicsWorld Physics { get; private set; } = new();

    /// <summary>Runs after routines, delayed calls and tweens each frame.</summary>
    public static event Action? AfterRoutines;

    /// <summary>Draws the frame; the window host sets it, the headless host leaves it empty.</summary>
    public static Action? Draw { get; set; }

    /// <summary>How many fixed steps the last frame ran.</summary>
    public static int LastFixedSteps { get; private set; }

    /// <summary>
    /// How far this frame stands between the last fixed step and the next, from 0 to 1: drawing
    /// places moving things that far along their last step, so 50 steps a second look smooth at any frame rate.
    /// </summary>
    public static float FixedStepFraction => (float)Math.Clamp(accumulator / Time.FixedDeltaTime, 0.0, 1.0);

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds.</summary>
    public static void Frame(float realDelta)
    {
        Time.BeginFrame(realDelta);
        AudioOutput.Update();
        MainThread.RunPosted();
        World.RunStarts();
        RunFixedSteps();
        World.Update();
        World.ResumeRoutines();
        Scheduler.RunDue();
        Tweens.Advance(Time.DeltaTime, Time.UnscaledDeltaTime);
        AfterRoutines?.Invoke();
        World.LateUpdate();
        Draw?.Invoke();
        EndFrame();
    }

    private static void RunFixedSteps()
    {
        accumulator += Time.DeltaTime;
        var step = Time.FixedDeltaTime;
        LastFixedSteps = 0;
        while (accumulator + 1e-9 >= step)
        {
            accumulator -= step;
            LastFixedSteps++;
            Time.InFixedStep = true;
            try
            {
                World.FixedUpdate();
                Physics.Step(step);
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }
    }

    private static void EndFrame()
    {
        World.DestroyPending();
        SceneManager.RunPendingLoad();
    }

    /// <summary>Drops the physics world, the frame's hooks and the step in progress (part of <see cref="EngineState.Reset"/>).</summary>
    internal static void Clear()
    {
        Physics.Dispose();
        Physics = new PhysicsWorld();
        accumulator = 0;
        LastFixedSteps = 0;
        AfterRoutines = null;
        Draw = null;
    }
}

/*
 * Guards the animation code against garbage in steady play: eight animators share one controller
 * and are pushed through fades, events and direct state changes while the thread's allocated bytes
 * are counted.
 */
using Sizeshift.Engine.Animation;
using Sizeshift.Engine.Core;
using Xunit;

namespace Sizeshift.Engine.Tests.Animation;

public sealed class AnimatorAllocationTests
{
    public AnimatorAllocationTests()
    {
        EngineState.Reset();
        Log.ToConsole = false;
    }

    [Fact]
    public void SteadyFramesWithFadesAndEventsAllocateNothing()
    {
        var c = new AnimatorController("stride", TestRig.Bones);
        c.AddState("walk", new SweepClip(0.5f)).AddEvent(0.25f, "Step").AddEvent(0.75f, "Step");
        c.AddState("hold", new HoldClip(30f));
        c.AddBool("hold");
        c.AddTransition("walk", "hold", "hold", true, 0.2f);
        c.AddTransition("hold", "walk", "hold", false, 0.2f);
        var animators = new List<Animator>();
        for (var i = 0; i < 8; i++)
        {
            animators.Add(TestRig.Build(c).Animator);
        }

        // A warm-up along the same path lets one-time costs, such as compiling methods on first
        // use, fall outside the measurement.
        RunToggling(animators, 200);
        var log = animators[0].GameObject.GetComponent<EventLog>()!;
        var stepsBefore = log.Steps;
        var before = GC.GetAllocatedBytesForCurrentThread();
        RunToggling(animators, 600);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Without this, a run in which no event fired could pass as free of allocations.
        Assert.True(log.Steps > stepsBefore, "the measured frames fired events");
    }

    private static void RunToggling(List<Animator> animators, int frames)
    {
        for (var f = 0; f < frames; f++)
        {
            // The switch flips every 25 frames, about 0.42 s, which leaves the 0.2 s fades time to
            // finish; every fourth flip also forces "walk".
            if (f % 25 == 0)
            {
                for (var i = 0; i < animators.Count; i++)
                {
                    animators[i].SetBool("hold", !animators[i].GetBool("hold"));
                    if (f % 100 == 0)
                    {
                        animators[i].Play("walk");
                    }
                }
            }

            GameLoop.Frame(1f / 60f);
        }
    }
}

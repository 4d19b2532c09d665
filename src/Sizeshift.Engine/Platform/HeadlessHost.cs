using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Platform;

/// <summary>
/// Runs frames with no window and no audio, as fast as they go, with a fixed step (1/60 s by
/// default) that also stands in for real time: nothing waits for the wall clock.
/// </summary>
public sealed class HeadlessHost(float step = 1f / 60f)
{
    public float Step { get; } = step;

    /// <summary>
    /// Runs one frame. Input set between frames (or by <see cref="Input.Feed"/>, just before it)
    /// counts for the next one; after it, what was pressed is "held", as a window's input would be.
    /// </summary>
    public void Frame()
    {
        Input.Feed?.Feed();
        GameLoop.Frame(Step);
        Input.NewFrame();
    }

    /// <summary>Runs <paramref name="frames"/> frames, or fewer if the application asks to quit.</summary>
    public void Run(int frames)
    {
        for (var i = 0; i < frames && !Application.QuitRequested; i++)
        {
            Frame();
        }
    }

    /// <summary>Runs frames until <paramref name="done"/> holds, at most <paramref name="maxFrames"/>; true when it held.</summary>
    public bool RunUntil(Func<bool> done, int maxFrames)
    {
        for (var i = 0; i < maxFrames && !Application.QuitRequested; i++)
        {
            if (done())
            {
                return true;
            }

            Frame();
        }

        return done();
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of game time.</summary>
    public void RunSeconds(double seconds)
    {
        var end = Time.GameTime + seconds;
        while (Time.GameTime + 1e-9 < end && !Application.QuitRequested)
        {
            Frame();
        }
    }
}

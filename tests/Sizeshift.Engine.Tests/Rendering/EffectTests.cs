/*
 * Checks the particle Effect: bursts, streams, pool limit, launch direction, allocation and
 * catching up when nothing is drawn. Make configures an effect while its object is inactive and
 * then activates it, which starts play unless PlayOnEnable is off. Tests then advance the headless
 * host at 60 frames a second and read ParticleCount, IsPlaying or LiveParticles. The last test
 * calls Run twice, with and without a display, and compares the particles left at the end.
 */
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Platform;
using Sizeshift.Engine.Rendering;
using Xunit;

namespace Sizeshift.Engine.Tests.Rendering;

public sealed class EffectTests
{
    private readonly HeadlessHost host = new(1f / 60f);

    public EffectTests() => EngineState.Reset();

    /// <summary>
    /// The object is inactive while setUp runs, because enabling can play at once and would
    /// otherwise use the default settings.
    /// </summary>
    private static Effect Make(Action<Effect> setUp, bool active = true)
    {
        var go = new GameObject("fx");
        go.SetActive(false);
        var fx = go.AddComponent<Effect>();
        setUp(fx);
        go.SetActive(active);
        return fx;
    }

    [Fact]
    public void ABurstThrowsItsParticlesWhichFallAndDieAfterTheirLifetime()
    {
        var fx = Make(f =>
        {
            f.BurstCount = 50;
            f.Lifetime = 1f;
            // Without jitter the whole burst shares one lifetime, so the count goes from 50 to 0
            // with no partial stage.
            f.LifetimeJitter = 0f;
            f.Speed = 0f;
        });
        // No frame has run yet: the burst is thrown by the activation inside Make.
        Assert.Equal(50, fx.ParticleCount);
        Assert.True(fx.IsPlaying);

        host.Run(30);
        Assert.Equal(50, fx.ParticleCount);
        Assert.All(fx.LiveParticles.ToArray(), p => Assert.True(p.Position.Y < 0f));

        // 61 frames in all, just over the lifetime of one second.
        host.Run(31);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void AStreamRunsUntilStoppedAndItsParticlesLiveOut()
    {
        var fx = Make(f =>
        {
            f.PlayOnEnable = false;
            f.BurstCount = 0;
            f.EmissionRate = 60f;
            f.Lifetime = 0.5f;
            f.LifetimeJitter = 0f;
        });
        Assert.False(fx.IsPlaying);

        fx.Play();
        host.Run(60);
        // 60 particles a second living half a second leave about 30 alive; the range allows for
        // rounding at frame edges.
        Assert.InRange(fx.ParticleCount, 28, 32);

        // Stop ends the emission only. IsPlaying stays true while particles live, and 41 frames
        // outlast their 30 frame lifetime.
        fx.Stop();
        host.Frame();
        Assert.True(fx.IsPlaying);
        host.Run(40);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void TheStreamEndsByItselfAfterItsDuration()
    {
        var fx = Make(f =>
        {
            f.BurstCount = 0;
            f.EmissionRate = 100f;
            f.Duration = 0.25f;
            f.Lifetime = 5f;
        });

        host.Run(60);

        // 100 a second for a quarter of a second gives about 25, and the long lifetime keeps them
        // alive to be counted.
        Assert.InRange(fx.ParticleCount, 24, 27);
    }

    [Fact]
    public void ParticlesPastThePoolAreNotThrown()
    {
        var fx = Make(f =>
        {
            f.MaxParticles = 16;
            f.BurstCount = 100;
        });

        // Activation has already filled the pool of 16, so this second burst finds no room.
        fx.SendPlayEvent();

        Assert.Equal(16, fx.ParticleCount);
    }

    [Fact]
    public void ASwitchedOffEffectNeitherPlaysNorKeepsItsParticles()
    {
        var fx = Make(f => f.BurstCount = 10, active: false);
        // This call must have no effect, nor be remembered: activation below gives 10 particles,
        // not 20.
        fx.Play();
        Assert.Equal(0, fx.ParticleCount);

        fx.GameObject.SetActive(true);
        Assert.Equal(10, fx.ParticleCount);
        fx.GameObject.SetActive(false);
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void ParticlesLeaveAlongTheObjectsTurnedDirectionWithinTheSpread()
    {
        var fx = Make(f =>
        {
            f.BurstCount = 200;
            f.Direction = Vector3.UnitY;
            f.Spread = 20f;
            f.SpeedJitter = 0f;
            f.Gravity = 0f;
        }, active: false);
        // The turn comes before activation, since the burst takes its direction as it is thrown.
        fx.Transform.EulerAngles = new Vector3(90, 0, 0);

        fx.GameObject.SetActive(true);

        // Turned 90 degrees about x, local up points along world +z.
        var cos = MathF.Cos(20f * MathF.PI / 180f) - 1e-4f;
        Assert.All(fx.LiveParticles.ToArray(), p => Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitZ) >= cos));
    }

    [Fact]
    public void PlayingAndSimulatingAllocateNothingOnceWarm()
    {
        var fx = Make(f =>
        {
            f.BurstCount = 100;
            f.EmissionRate = 200f;
            f.Lifetime = 0.5f;
        });
        // Two seconds, four lifetimes, let births and deaths settle before allocation is measured.
        host.Run(120);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 240; i++)
        {
            // Play falls on frames 0, 60, 120 and 180, so replaying is measured along with plain
            // simulation.
            if (i % 60 == 0)
            {
                fx.Play();
            }

            host.Frame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(fx.ParticleCount > 0);
    }

    /// <summary>A burst kept for later (a wall's dust, a man's splat), and any copy of it, throws its first particles without making anything.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnEffectSizedAheadMakesNothingWhenItFirstPlays(bool copied)
    {
        void SizeAhead(Effect f)
        {
            f.BurstCount = 30;
            f.MaxParticles = 30;
            f.PlayOnEnable = false;
        }

        // Another effect plays first, so nothing is left to do the first time but the play itself.
        Make(SizeAhead).Play();
        var fx = Make(SizeAhead);
        if (copied)
        {
            // The source has never played, so the copy cannot owe its readiness to an earlier
            // play.
            fx = EngineObject.Instantiate(fx.GameObject).GetComponent<Effect>()!;
        }

        host.Run(2);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Play stands alone between the two readings; the assertions come later because they may
        // allocate themselves.
        fx.Play();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(30, fx.ParticleCount);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Headless, particles move only when asked about; they must then stand exactly where frames
    /// drawn one by one would have left them, for a stream that moves, a time that slows and
    /// a flame that goes out and is lit again, long after its first particles died.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ParticlesNobodyDrewCatchUpExactlyAsIfEachFrameHadMovedThem(bool moving)
    {
        var drawn = Run(display: true, moving);
        var undrawn = Run(display: false, moving);

        // Guards against two empty arrays passing as equal.
        Assert.True(drawn.Length > 20);
        Assert.Equal(drawn, undrawn);
    }

    private Particle[] Run(bool display, bool moving)
    {
        // Both runs must begin from the same engine state, or their particles could not match
        // exactly.
        EngineState.Reset();
        Screen.HasDisplay = display;
        try
        {
            var fx = Make(f =>
            {
                f.BurstCount = 12;
                f.EmissionRate = 45f;
                f.SpawnRadius = 0.3f;
                f.Lifetime = 0.8f;
            });
            for (var frame = 0; frame < 300; frame++)
            {
                // Frames 70 to 200 run at 0.4 speed, so catching up must apply the time scale each
                // frame had.
                Time.TimeScale = frame is < 70 or > 200 ? 1f : 0.4f;
                if (moving)
                {
                    fx.Transform.Position = new Vector3(0f, 0f, frame * 0.1f);
                    fx.Transform.EulerAngles = new Vector3(frame, 0f, 0f);
                }

                // Stops fall on frames 40, 90, 140 and so on, and each new play follows 10 frames
                // later, while particles from before can still be alive.
                if (frame % 50 == 40)
                {
                    fx.Stop();
                }
                else if (frame % 50 == 0 && frame > 0)
                {
                    fx.Play();
                }

                host.Frame();
            }

            // In the run without a display this read makes the particles catch up. The array is
            // filled before the finally block changes the display setting back.
            return fx.LiveParticles.ToArray();
        }
        finally
        {
            Time.TimeScale = 1f;
            Screen.HasDisplay = false;
        }
    }
}

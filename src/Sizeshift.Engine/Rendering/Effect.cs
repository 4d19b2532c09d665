using System.Drawing;
using System.Numerics;
using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Rendering;

/// <summary>
/// A particle effect: a burst of small tumbling cubes or confetti thrown from its object, with an
/// optional steady stream while playing. Particles live in world space, fall with gravity, slow
/// with drag and shrink away; they come from a pool made once, so playing allocates nothing.
/// Particles move with the game's (scaled) time.
/// </summary>
/// <remarks>
/// Simulated in Update on the main thread; drawn after the world's solid objects. A run that
/// draws nothing only notes the frames that went by, and the particles catch up, frame by frame
/// as they would have moved, when something asks about them.
/// </remarks>
public sealed partial class Effect : Behaviour, ISlotted
{
    private static uint created;

    /// <summary>Particles thrown at once by each <see cref="Play"/>.</summary>
    public int BurstCount = 40;

    /// <summary>Particles per second while playing, after the burst (0 = the burst only).</summary>
    public float EmissionRate;

    /// <summary>Seconds the steady stream lasts after <see cref="Play"/>; 0 = until <see cref="Stop"/>.</summary>
    public float Duration;

    /// <summary>Seconds each particle lives, give or take <see cref="LifetimeJitter"/> of it.</summary>
    public float Lifetime = 1.6f;

    public float LifetimeJitter = 0.3f;

    /// <summary>Launch speed in units per second, give or take <see cref="SpeedJitter"/> of it.</summary>
    public float Speed = 7f;

    public float SpeedJitter = 0.4f;

    /// <summary>Launch direction in the object's own axes.</summary>
    public Vector3 Direction = Vector3.UnitY;

    /// <summary>Half-angle in degrees of the launch cone around <see cref="Direction"/> (180 = every way).</summary>
    public float Spread = 40f;

    /// <summary>Particles start this far around the object's position at most.</summary>
    public float SpawnRadius;

    /// <summary>Downward acceleration in units per second squared.</summary>
    public float Gravity = 9.81f;

    /// <summary>Share of speed lost per second to the air.</summary>
    public float Drag = 0.6f;

    /// <summary>Edge length of a particle in world units, give or take <see cref="SizeJitter"/> of it.</summary>
    public float Size = 0.25f;

    public float SizeJitter = 0.3f;

    /// <summary>Whether particles shrink to nothing over their life.</summary>
    public bool ShrinkOverLife = true;

    /// <summary>Each particle takes one of these colours at random.</summary>
    public Color[] Colors = [Color.FromArgb(255, 72, 96), Color.FromArgb(255, 206, 58), Color.FromArgb(64, 196, 255), Color.FromArgb(96, 220, 120), Color.FromArgb(200, 110, 255)];

    public EffectShape Shape = EffectShape.Cube;

    /// <summary>Whether the effect plays by itself each time its object becomes active.</summary>
    public bool PlayOnEnable = true;

    private int maxParticles = 512;

    [NotCopied]
    private Particle[] pool = [];

    [NotCopied]
    private int alive;

    [NotCopied]
    private bool emitting;

    [NotCopied]
    private float emitElapsed;

    [NotCopied]
    private float emitCarry;

    [NotCopied]
    private ParticleRandom random = new(++created * 2654435761u);

    [NotCopied]
    private int slot = -1;


    /// <summary>
    /// Size of the particle pool; particles past it are not thrown. Setting it makes the pool at
    /// once (while no particle lives), so the first play in the middle of a level makes nothing.
    /// </summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            CatchUp();
            maxParticles = value;
            if (alive == 0)
            {
                EnsurePool();
            }
        }
    }

    /// <summary>True while the stream runs or any particle is still alive.</summary>
    public bool IsPlaying
    {
        get
        {
            CatchUp();
            return emitting || alive > 0;
        }
    }

    /// <summary>True while the steady stream runs (between <see cref="Play"/> and <see cref="Stop"/> or the end of <see cref="Duration"/>).</summary>
    public bool IsEmitting
    {
        get
        {
            CatchUp();
            return emitting;
        }
    }

    /// <summary>How many particles are alive now.</summary>
    public int ParticleCount
    {
        get
        {
            CatchUp();
            return alive;
        }
    }

    int ISlotted.Slot
    {
        get => slot;
        set => slot = value;
    }

    internal ReadOnlySpan<Particle> LiveParticles
    {
        get
        {
            CatchUp();
            return pool.AsSpan(0, alive);
        }
    }

    /// <summary>Throws a burst and starts the stream, if any; does nothing while the effect is switched off.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        EnsurePool();
        var origin = Transform.Position;
        var axis = Transform.TransformDirection(Direction);
        if (Screen.HasDisplay)
        {
            CatchUp();
            Start(origin, axis);
        }
        else
        {
            Note(DeferredKind.Play, 0f, origin, axis);
        }
    }

    /// <summary>Starts the effect as an event would; the same as <see cref="Play"/>.</summary>
    public void SendPlayEvent() => Play();

    /// <summary>Stops the stream; particles already thrown live out their time.</summary>
    public void Stop()
    {
        if (Screen.HasDisplay || deferredCount == 0)
        {
            CatchUp();
            emitting = false;
        }
        else
        {
            Note(DeferredKind.Stop, 0f, Vector3.Zero, Vector3.Zero);
        }
    }

    /// <summary>Removes every particle at once.</summary>
    public void Clear()
    {
        CatchUp();
        alive = 0;
    }

    /// <summary>New effects draw their particles as in a fresh process again (part of <see cref="EngineState.Reset"/>).</summary>
    internal static void Reset() => created = 0;

    protected internal override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    /// <remarks>Frames not yet simulated are dropped with the particles: nobody saw them.</remarks>
    protected internal override void OnDisable()
    {
        emitting = false;
        alive = 0;
        deferredCount = 0;
        streamMayRun = false;
    }

    protected internal override void Update()
    {
        // A finished effect has nothing to do until it is played again.
        if (deferredCount == 0 && !emitting && alive == 0)
        {
            return;
        }

        var dt = Time.DeltaTime;
        if (Screen.HasDisplay)
        {
            CatchUp();
            Step(dt, Transform.Position, Transform.TransformDirection(Direction));
        }
        else if (streamMayRun || emitting)
        {
            Note(DeferredKind.Frames, dt, Transform.Position, Transform.TransformDirection(Direction));
        }
        else
        {
            Note(DeferredKind.Frames, dt, Vector3.Zero, Vector3.Zero);
        }
    }

    private void Start(Vector3 origin, Vector3 axis)
    {
        Emit(BurstCount, origin, axis);
        RestartStream();
    }

    /// <summary>The stream starts over after a burst: it runs if it has a rate, from no time and no carried part.</summary>
    private void RestartStream()
    {
        emitting = EmissionRate > 0f;
        emitElapsed = 0f;
        emitCarry = 0f;
    }

    /// <summary>Runs the stream on by <paramref name="dt"/>: how many particles it throws now. It ends once its duration is up.</summary>
    private int StreamDue(float dt)
    {
        if (!emitting)
        {
            return 0;
        }

        emitElapsed += dt;
        emitCarry += EmissionRate * dt;
        var whole = (int)emitCarry;
        emitCarry -= whole;
        if (Duration > 0f && emitElapsed >= Duration)
        {
            emitting = false;
        }

        return whole;
    }

    /// <summary>One frame of the stream and of every particle's flight.</summary>
    private void Step(float dt, Vector3 origin, Vector3 axis)
    {
        Emit(StreamDue(dt), origin, axis);
        var keep = 1f - Math.Clamp(Drag * dt, 0f, 1f);
        for (var i = 0; i < alive; i++)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                pool[i] = pool[alive - 1];
                alive--;
                i--;
                continue;
            }

            p.Velocity.Y -= Gravity * dt;
            p.Velocity *= keep;
            p.Position += p.Velocity * dt;
        }
    }

    private void EnsurePool()
    {
        var size = Math.Clamp(MaxParticles, 1, 16384);
        if (pool.Length != size)
        {
            pool = new Particle[size];
            alive = 0;
        }

        if (deferred.Length == 0)
        {
            deferred = new DeferredStep[16];
        }
    }

    private void Emit(int count, Vector3 origin, Vector3 axis)
    {
        if (count <= 0 || pool.Length == 0)
        {
            return;
        }

        var colors = Colors;
        for (var n = 0; n < count && alive < pool.Length; n++)
        {
            ref var p = ref pool[alive++];
            p.Position = origin + (SpawnRadius > 0f ? random.OnSphere() * (SpawnRadius * random.Next()) : Vector3.Zero);
            p.Velocity = random.InCone(axis, Spread) * Speed * (1f + (SpeedJitter * random.Range(-1f, 1f)));
            p.SpinAxis = random.OnSphere();
            p.SpinSpeed = random.Range(4f, 12f);
            p.Age = 0f;
            p.Lifetime = MathF.Max(0.05f, Lifetime * (1f + (LifetimeJitter * random.Range(-1f, 1f))));
            p.Size = MathF.Max(0.001f, Size * (1f + (SizeJitter * random.Range(-1f, 1f))));
            p.Color = colors.Length > 0 ? colors[Math.Min(colors.Length - 1, (int)(random.Next() * colors.Length))] : Color.White;
        }
    }

    internal override void OnAttached() => RenderRegistry.Effects.Add(this);

    /// <summary>A copy of an effect whose pool is made gets its own pool at once too.</summary>
    internal override void OnCopied(Component original)
    {
        if (original is Effect { pool.Length: > 0 })
        {
            EnsurePool();
        }
    }

    internal override void OnDetached() => RenderRegistry.Effects.Remove(this);
}

using Sizeshift.Engine.Core;
using Sizeshift.Game.Track;

namespace Sizeshift.Game.Runners;

/// <summary>
/// Chooses a runner's size by looking ahead along its lane: it stays at its cruising size and
/// moves the slider, at a hand's pace, into what each coming track object asks, early enough to
/// be there in time. Used by the bot, by the game playing itself, and by the level validator.
/// </summary>
/// <remarks>
/// A need comes due when the pilot, moving its slider at its own pace, would have to start now to
/// be inside the need's window (less its margin) <see cref="Lead"/> seconds before the need begins.
/// Needs the runner stands in come first; coming ones follow in the order they begin, and a coming
/// need that cannot be met together with the nearer ones only pulls the size as far toward itself
/// as those allow. A <see cref="ReactionDelay"/> makes the pilot act on each need that many seconds
/// after it comes due, and keep to it that long after the runner has passed it; a planned slip makes
/// it overlook one need until the runner is already in it, or take the wrong side of it. The lane is read once
/// (<see cref="Scan"/> or <see cref="SetNeeds"/>): stepping allocates nothing.
/// </remarks>
public sealed class Autopilot
{
    /// <summary>How far past a need's threshold a wrong choice lands, and how wide its wrong window is.</summary>
    private const float WrongBy = 0.15f;
    private const float WrongSpan = 0.2f;

    /// <summary>A slip that never sees its need begin (a runner held up before it) still ends this many seconds after it.</summary>
    private const float LongestSlip = 1.5f;

    private readonly List<SizeNeed> needs = [];
    private readonly List<ISizeGate> gates = [];
    private NeedState[] states = [];
    private float clock;

    /// <summary>How fast the slider moves, in slider units per second.</summary>
    public float SliderRate { get; set; } = 3f;

    /// <summary>Extra seconds of lead before a need, so the runner is settled when it arrives.</summary>
    public float Lead { get; set; } = 0.25f;

    /// <summary>The size held where nothing asks for another (0 is the fastest).</summary>
    public float Cruise { get; set; }

    /// <summary>How far inside a need's window the chosen size stays.</summary>
    public float Margin { get; set; } = 0.05f;

    /// <summary>Seconds between a need coming due, or being passed, and the pilot acting on it.</summary>
    public float ReactionDelay { get; set; }

    /// <summary>An invincible runner breaks, throws or squashes whatever asks for a big size: only the upper bounds still count.</summary>
    public bool Invincible { get; set; }

    /// <summary>
    /// Forward speed at size 0 and at size 1, unboosted, in m/s: a runner that shrinks speeds up,
    /// so a shrink must start earlier than its distance at today's speed says. 0 assumes the speed stays.
    /// </summary>
    public float TinySpeed { get; set; }

    /// <inheritdoc cref="TinySpeed"/>
    public float GiantSpeed { get; set; }

    /// <summary>The forward speed <paramref name="runner"/> runs at when nothing blocks it, in m/s, boosts and spikes included.</summary>
    public static float ForwardSpeed(PlayerController runner) =>
        runner.speed * Time.FixedDeltaTime / runner.slowDownRatio * runner.speedUpRatio;

    /// <summary>Takes the runner's speeds at size 0 and 1 from its speed rules, as the level controller maps the slider.</summary>
    public void FitPaceTo(PlayerController runner)
    {
        TinySpeed = (runner.minSpeed + runner.maxSpeed) * Time.FixedDeltaTime;
        GiantSpeed = runner.minSpeed * Time.FixedDeltaTime;
    }

    /// <summary>What the lane asks, in the order the needs begin.</summary>
    public IReadOnlyList<SizeNeed> Needs => needs;

    /// <summary>Reads what the objects under <paramref name="laneRoot"/> ask of a runner, and starts afresh.</summary>
    public void Scan(GameObject laneRoot)
    {
        needs.Clear();
        gates.Clear();
        laneRoot.GetComponentsInChildren(gates, includeInactive: false);
        foreach (var gate in gates)
        {
            gate.AddNeeds(needs);
        }

        Begin();
    }

    /// <summary>Plans for these needs in place of a lane's, and starts afresh.</summary>
    public void SetNeeds(IEnumerable<SizeNeed> list)
    {
        needs.Clear();
        needs.AddRange(list);
        Begin();
    }

    /// <summary>
    /// Draws, for each need in order, whether the pilot slips on it: with chance <paramref name="chance"/>
    /// it overlooks the need until it has been in it for <paramref name="lateMin"/> to <paramref name="lateMax"/>
    /// seconds, and of those slips a share <paramref name="wrongShare"/> takes the wrong side of it
    /// meanwhile. A slip thus costs the runner a bump or a fall, never gains it time. The draws come
    /// from <see cref="GameRandom"/>: the same seed gives the same slips.
    /// </summary>
    public void PlanSlips(float chance, float lateMin, float lateMax, float wrongShare)
    {
        for (var i = 0; i < states.Length; i++)
        {
            var slips = GameRandom.Value < chance;
            var late = GameRandom.Range(lateMin, lateMax);
            var wrong = GameRandom.Value < wrongShare;
            states[i].Late = slips ? late : 0f;
            states[i].Wrong = slips && wrong;
        }
    }

    /// <summary>The slip planned on need <paramref name="index"/> (in <see cref="Needs"/> order): how long it is overlooked once reached (0: no slip), and whether the pilot goes the wrong way meanwhile.</summary>
    public (float Late, bool Wrong) SlipAt(int index) => (states[index].Late, states[index].Wrong);

    /// <summary>
    /// The size the runner should aim for now, at <paramref name="z"/>, running forward at
    /// <paramref name="speed"/> m/s (its pace unblocked) with size <paramref name="current"/>.
    /// </summary>
    public float Target(float z, float speed, float current)
    {
        Observe(z, speed, current);
        var lo = 0f;
        var hi = 1f;

        // What the runner stands in now, as far as it has noticed: a place that asks two things at once gets the middle.
        for (var i = 0; i < needs.Count; i++)
        {
            if (z >= needs[i].StartZ && Perceive(i, out var a, out var b))
            {
                lo = Math.Max(lo, a);
                hi = Math.Min(hi, b);
            }
        }

        if (lo > hi)
        {
            return (lo + hi) / 2f;
        }

        // What comes, nearest first: a later need never overrides a nearer one.
        for (var i = 0; i < needs.Count; i++)
        {
            if (z >= needs[i].StartZ || !Perceive(i, out var a, out var b))
            {
                continue;
            }

            if (b < lo)
            {
                hi = lo;
                break;
            }

            if (a > hi)
            {
                lo = hi;
                break;
            }

            lo = Math.Max(lo, a);
            hi = Math.Min(hi, b);
        }

        return Math.Clamp(Cruise, lo, hi);
    }

    /// <summary>Moves <paramref name="current"/> toward the target at the slider's pace over <paramref name="dt"/> seconds.</summary>
    public float Step(float z, float speed, float current, float dt)
    {
        clock += dt;
        return MathUtil.MoveTowards(current, Target(z, speed, current), SliderRate * dt);
    }

    private void Begin()
    {
        SortByStart();
        states = new NeedState[needs.Count];
        for (var i = 0; i < states.Length; i++)
        {
            states[i] = new NeedState { DueAt = float.NaN, InsideAt = float.NaN, PassedAt = float.NaN };
        }

        clock = 0f;
    }

    /// <summary>Stable insertion sort: needs that begin together keep the order their objects gave them.</summary>
    private void SortByStart()
    {
        for (var i = 1; i < needs.Count; i++)
        {
            var need = needs[i];
            var j = i - 1;
            while (j >= 0 && needs[j].StartZ > need.StartZ)
            {
                needs[j + 1] = needs[j];
                j--;
            }

            needs[j + 1] = need;
        }
    }

    /// <summary>Stamps the moment each need comes due and the moment the runner has passed it.</summary>
    private void Observe(float z, float speed, float current)
    {
        for (var i = 0; i < needs.Count; i++)
        {
            var need = needs[i];
            ref var state = ref states[i];
            if (z >= need.StartZ && float.IsNaN(state.InsideAt))
            {
                state.InsideAt = clock;
            }

            if (z > need.EndZ)
            {
                if (float.IsNaN(state.PassedAt))
                {
                    state.PassedAt = clock;
                }

                continue;
            }

            if (!float.IsNaN(state.DueAt))
            {
                continue;
            }

            Window(need, out var a, out var b);
            var move = Math.Max(Gap(current, a, b), Gap(Cruise, a, b));
            var seconds = (move / SliderRate) + Lead;
            var smallest = Math.Min(current, Math.Min(Cruise, b));
            if (z >= need.StartZ || need.StartZ - z <= seconds * Pace(speed, current, smallest))
            {
                state.DueAt = clock;
            }
        }
    }

    /// <summary>The window the pilot holds need <paramref name="i"/> to now; false while it has not noticed it, or has let it go.</summary>
    private bool Perceive(int i, out float a, out float b)
    {
        a = 0f;
        b = 1f;
        var state = states[i];
        if ((Invincible && needs[i].Max >= 1f) || float.IsNaN(state.DueAt) || (!float.IsNaN(state.PassedAt) && clock >= state.PassedAt + ReactionDelay))
        {
            return false;
        }

        var noticed = state.DueAt + ReactionDelay;
        if (clock < noticed)
        {
            return false;
        }

        var need = needs[i];
        var sinceInside = float.IsNaN(state.InsideAt) ? float.PositiveInfinity : Math.Max(noticed, state.InsideAt) + state.Late;
        if (state.Late <= 0f || clock >= Math.Min(sinceInside, noticed + state.Late + LongestSlip))
        {
            Window(need, out a, out b);
            return true;
        }

        if (!state.Wrong)
        {
            return false;
        }

        // The wrong side of whichever threshold the need mostly asks about.
        if (need.Min > 1f - need.Max)
        {
            b = Math.Max(0f, need.Min - WrongBy);
            a = Math.Max(0f, b - WrongSpan);
        }
        else
        {
            a = Math.Min(1f, need.Max + WrongBy);
            b = Math.Min(1f, a + WrongSpan);
        }

        return true;
    }

    /// <summary>
    /// The need's window less the margin, which keeps clear of a threshold but not of the slider's
    /// ends; one too narrow for the margin is its middle.
    /// </summary>
    private void Window(SizeNeed need, out float a, out float b)
    {
        a = need.Min <= 0f ? 0f : need.Min + Margin;
        b = need.Max >= 1f ? 1f : need.Max - Margin;
        if (a > b)
        {
            a = b = (need.Min + need.Max) / 2f;
        }
    }

    private static float Gap(float value, float a, float b) => value < a ? a - value : value > b ? value - b : 0f;

    /// <summary>The fastest the runner may go while its size passes down to <paramref name="smallest"/>.</summary>
    private float Pace(float speed, float current, float smallest)
    {
        var pace = Math.Max(speed, 0.5f);
        if (TinySpeed <= 0f || GiantSpeed <= 0f)
        {
            return pace;
        }

        return pace * SpeedAt(smallest) / SpeedAt(current);
    }

    private float SpeedAt(float size) => GiantSpeed + ((1f - size) * (TinySpeed - GiantSpeed));

    private struct NeedState
    {
        public float DueAt;
        public float InsideAt;
        public float PassedAt;
        public float Late;
        public bool Wrong;
    }
}

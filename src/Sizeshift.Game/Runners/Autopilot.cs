using Sizeshift.Engine.Core;
using Sizeshift.Game.Track;

namespace Sizeshift.Game.Runners;

/// <summary>
/// Chooses a runner's size by looking ahead along its lane: it stays at its cruising size and
/// moves the slider, at a hand's pace, into what each coming track object asks, early enough to
/// be there in time. Used by the bot, by the game playing itself, and by the level validator.
/// </summary>
public sealed class Autopilot
{
    private readonly List<SizeNeed> needs = [];
    private readonly List<ISizeGate> gates = [];

    /// <summary>How fast the slider moves, in slider units per second.</summary>
    public float SliderRate { get; set; } = 3f;

    /// <summary>Extra seconds of lead before a need, so the runner is settled when it arrives.</summary>
    public float Lead { get; set; } = 0.25f;

    /// <summary>The size held where nothing asks for another (0 is the fastest).</summary>
    public float Cruise { get; set; }

    /// <summary>How far inside a need's window the chosen size stays.</summary>
    public float Margin { get; set; } = 0.05f;

    public IReadOnlyList<SizeNeed> Needs => needs;

    /// <summary>Reads what the objects under <paramref name="laneRoot"/> ask of a runner.</summary>
    public void Scan(GameObject laneRoot)
    {
        needs.Clear();
        gates.Clear();
        laneRoot.GetComponentsInChildren(gates, includeInactive: false);
        foreach (var gate in gates)
        {
            gate.AddNeeds(needs);
        }
    }

    /// <summary>The size the runner should aim for now, at <paramref name="z"/>, moving forward at <paramref name="speed"/>.</summary>
    public float Target(float z, float speed, float current)
    {
        var min = 0f;
        var max = 1f;
        var forward = Math.Max(speed, 0.5f);
        foreach (var need in needs)
        {
            if (need.EndZ < z)
            {
                continue;
            }

            var wanted = Math.Clamp(Cruise, need.Min + Margin, need.Max - Margin);
            var seconds = (Math.Abs(wanted - current) / SliderRate) + Lead;
            if (need.StartZ - z > seconds * forward)
            {
                continue;
            }

            min = Math.Max(min, need.Min + Margin);
            max = Math.Min(max, need.Max - Margin);
        }

        return min > max ? (min + max) / 2f : Math.Clamp(Cruise, min, max);
    }

    /// <summary>Moves <paramref name="current"/> toward the target at the slider's pace over <paramref name="dt"/> seconds.</summary>
    public float Step(float z, float speed, float current, float dt) =>
        MathUtil.MoveTowards(current, Target(z, speed, current), SliderRate * dt);
}

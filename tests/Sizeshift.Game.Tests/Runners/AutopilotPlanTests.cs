/*
 * Tests the autopilot's planning by simulation: needs are built from flat number lists, a pilot is
 * set up with them, and a loop feeds it position, pace and size frame by frame while recording the
 * track. The assertions then read that track, or ask the pilot directly for its target or its
 * slips. Pace depends on size, so a change of size also changes how soon the next need arrives,
 * which the planning has to allow for. Tests with slips seed the shared random source just before
 * planning them, so their draws repeat.
 */
using Sizeshift.Engine.Core;
using Sizeshift.Game.Runners;
using Sizeshift.Game.Track;
using Xunit;

namespace Sizeshift.Game.Tests.Runners;

/// <summary>
/// The autopilot on lists of needs, with no scene: a runner is flown along z at the pace its size
/// gives it (15 m/s tiny, 6 m/s giant, as the game's runner), and the slider follows the pilot.
/// </summary>
public sealed class AutopilotPlanTests
{
    private const float Dt = 1f / 60f;
    private const float Tiny = 15f;
    private const float Giant = 6f;

    /// <summary>Needs as (start, end, min, max) quadruples.</summary>
    private static List<SizeNeed> Needs(float[] q)
    {
        // The length must be a multiple of four; a partial quadruple would read past the end of
        // the array.
        var list = new List<SizeNeed>();
        for (var i = 0; i < q.Length; i += 4)
        {
            list.Add(new SizeNeed(q[i], q[i + 1], q[i + 2], q[i + 3]));
        }

        return list;
    }

    /// <summary>
    /// With pace false the pilot is not told the two speeds and keeps its defaults, although the
    /// flown runner may still speed up as it shrinks.
    /// </summary>
    private static Autopilot Pilot(List<SizeNeed> needs, float rate, float cruise = 0f, float delay = 0f, bool pace = true)
    {
        var pilot = new Autopilot { SliderRate = rate, Cruise = cruise, ReactionDelay = delay };
        if (pace)
        {
            pilot.TinySpeed = Tiny;
            pilot.GiantSpeed = Giant;
        }

        pilot.SetNeeds(needs);
        return pilot;
    }

    /// <summary>
    /// Linear between the two speeds: size 0 gives 15, 0.5 gives 10.5 and 1 gives 6. When the pace
    /// does not vary it is 10 at every size.
    /// </summary>
    private static float PaceAt(float size, bool varies) => varies ? Giant + ((1f - size) * (Tiny - Giant)) : 10f;

    /// <summary>Flies a runner from z = 0 to <paramref name="until"/>; each frame's time, z and size.</summary>
    private static List<(float T, float Z, float Size)> Fly(Autopilot pilot, float start, float until, bool paceVaries = true)
    {
        var track = new List<(float, float, float)>();
        var z = 0f;
        var size = start;
        var t = 0f;
        while (z < until)
        {
            // The pilot is given the pace of the size it had before the step, while the runner
            // then moves at the pace of the new size.
            var pace = PaceAt(size, paceVaries);
            size = pilot.Step(z, pace, size, Dt);
            t += Dt;
            z += PaceAt(size, paceVaries) * Dt;
            track.Add((t, z, size));
        }

        return track;
    }

    /// <summary>
    /// Each row is a name for the failure message, the quadruples, the slider rate per second and
    /// the cruise size. In the pad row the two needs overlap from 45 to 51, where only sizes from
    /// 0.35 to 0.4 satisfy both.
    /// </summary>
    public static TheoryData<string, float[], float, float> Lanes => new()
    {
        { "a wall", [40, 46, 0.55f, 1], 4f, 0f },
        { "a line", [37, 43, 0, 0.2f], 4f, 0f },
        { "a wall, then a line close behind it", [40, 46, 0.55f, 1, 52, 58, 0, 0.2f], 4f, 0f },
        { "a wall, then a line close behind it, with a slow hand", [40, 46, 0.55f, 1, 52, 58, 0, 0.2f], 2f, 0f },
        { "a line, then a wall close behind it, with a slow hand", [40, 46, 0, 0.2f, 50, 56, 0.55f, 1], 2f, 0f },
        { "two walls that overlap", [40, 46, 0.55f, 1, 44, 52, 0.55f, 1], 2f, 0f },
        { "a pad that wants more than 0.3 across a line", [30, 70, 0.35f, 1, 45, 51, 0, 0.4f], 2f, 0f },
        { "walls and lines in a row", [30, 36, 0.55f, 1, 42, 48, 0, 0.2f, 56, 62, 0.55f, 1, 68, 74, 0, 0.2f, 80, 86, 0.55f, 1], 2f, 0f },
        { "a giant cruiser shrinks early enough for the speed it gains", [40, 46, 0, 0.2f], 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(Lanes))]
    public void TheRunnerIsInsideEveryWindowWhileItCrossesItAndCruisesAfter(string lane, float[] quads, float rate, float cruise)
    {
        var needs = Needs(quads);
        var track = Fly(Pilot(needs, rate, cruise), cruise, 110f);

        foreach (var (_, z, size) in track)
        {
            foreach (var need in needs)
            {
                // Both ends count as inside, so the size must already fit on the first frame that
                // reaches the start and still fit on the last one before the end.
                if (z >= need.StartZ && z <= need.EndZ)
                {
                    Assert.True(size >= need.Min && size <= need.Max, $"{lane}: size {size} at z {z} is outside [{need.Min}, {need.Max}]");
                }
            }
        }

        // Compared exactly: after the last need the slider must land on the cruise size, not
        // merely come near it.
        Assert.Equal(cruise, track[^1].Size);
    }

    [Fact]
    public void SteppingAllocatesNothing()
    {
        var needs = new List<SizeNeed>();
        for (var i = 0; i < 30; i++)
        {
            // Needs alternate between tiny (even, 0 to 0.2) and big (odd, 0.55 to 1), 15 m apart,
            // so the slider is kept moving. The last ends at 440, which the loop to 460 passes.
            needs.Add(new SizeNeed(i * 15f, (i * 15f) + 5f, (i % 2) * 0.55f, i % 2 == 0 ? 0.2f : 1f));
        }

        var pilot = Pilot(needs, 4f, delay: 0.2f);
        GameRandom.Seed(3);
        pilot.PlanSlips(0.5f, 0.3f, 0.9f, 0.5f);
        // One step is taken before the count is read, so that one-time work of a first call is not
        // measured.
        var size = pilot.Step(0f, Tiny, 0f, Dt);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var z = 0f; z < 460f; z += 0.25f)
        {
            size = pilot.Step(z, PaceAt(size, true), size, Dt);
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void WithoutKnowingThatShrinkingSpeedsItUpAGiantArrivesAtALineTooBig()
    {
        var needs = Needs([40, 46, 0, 0.2f]);

        // Shrinking from 1 to 0.2 at rate 1 takes 0.8 s. At a steady 6 m/s that is 4.8 m, but the
        // pace climbs to 13.2 on the way, so the runner really covers about 7.7 m.
        var blind = Fly(Pilot(needs, 1f, cruise: 1f, pace: false), 1f, 40f);

        Assert.True(blind[^1].Size > 0.2f);
    }

    [Fact]
    public void AComingNeedThatCannotAlsoBeMetNeverPullsTheRunnerOutOfTheOneItStandsIn()
    {
        // Only 1 m lies between the needs. Going from 0.55 to 0.2 at rate 2 takes 0.175 s, more
        // than 1.7 m at these paces, so the two cannot both be met in full.
        var pilot = Pilot(Needs([40, 46, 0.55f, 1, 47, 53, 0, 0.2f]), 2f);

        Assert.InRange(pilot.Target(44f, Giant, 0.6f), 0.55f, 1f);
        // Once the runner stands in the line, the line's window decides, even though the size is
        // still 0.6.
        Assert.InRange(pilot.Target(47.5f, Tiny, 0.6f), 0f, 0.2f);
    }

    /// <summary>Time of the first frame at which <paramref name="inside"/> holds.</summary>
    private static float FirstTime(List<(float T, float Z, float Size)> track, float after, Func<float, bool> inside)
    {
        foreach (var (t, _, size) in track)
        {
            if (t > after && inside(size))
            {
                return t;
            }
        }

        // A size never reached gives NaN, which carries through the later subtraction and fails
        // the range check instead of passing unnoticed.
        return float.NaN;
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    public void AReactionDelayReachesANeedsSizeAndLeavesItThatMuchLater(float delay)
    {
        var needs = Needs([60, 70, 0.55f, 1]);
        // Both runs keep a steady 10 m/s; with a varying pace the later change of size would
        // itself shift the arrival times and blur the delay.
        var perfect = Fly(Pilot(needs, 2f), 0f, 100f, paceVaries: false);
        var late = Fly(Pilot(needs, 2f, delay: delay), 0f, 100f, paceVaries: false);

        static bool Big(float size) => size >= 0.55f;
        var reached = FirstTime(perfect, 0f, Big);
        var reachedLate = FirstTime(late, 0f, Big);
        var left = FirstTime(perfect, reached, static s => !Big(s));
        var leftLate = FirstTime(late, reachedLate, static s => !Big(s));

        // Times are only known to the frame, so one and a half frames (25 ms) are allowed either
        // way: a delay of 0.1 may measure 0.075 to 0.125.
        Assert.InRange(reachedLate - reached, delay - (1.5f * Dt), delay + (1.5f * Dt));
        Assert.InRange(leftLate - left, delay - (1.5f * Dt), delay + (1.5f * Dt));
    }

    private static List<(float, bool)> Slips(ulong seed, float chance)
    {
        var needs = new List<SizeNeed>();
        for (var i = 0; i < 40; i++)
        {
            needs.Add(new SizeNeed(i * 20f, (i * 20f) + 6f, 0.55f, 1f));
        }

        var pilot = Pilot(needs, 2f);
        // Seeded right before the planning, so the slips depend on the seed and not on draws made
        // earlier by other tests.
        GameRandom.Seed(seed);
        pilot.PlanSlips(chance, 0.3f, 0.9f, 0.25f);
        var slips = new List<(float, bool)>();
        for (var i = 0; i < needs.Count; i++)
        {
            slips.Add(pilot.SlipAt(i));
        }

        return slips;
    }

    [Fact]
    public void TheSameSeedGivesTheSameSlipsAndAnotherSeedOthers()
    {
        var slips = Slips(7, 0.3f);

        Assert.Equal(slips, Slips(7, 0.3f));
        Assert.NotEqual(slips, Slips(8, 0.3f));
        // With 40 needs and a chance of 0.3, some must slip and some must not; otherwise the range
        // check below could pass on an empty case.
        Assert.Contains(slips, static s => s.Item1 > 0f);
        Assert.Contains(slips, static s => s.Item1 == 0f);
        Assert.All(slips, static s => Assert.True(s.Item1 == 0f || s.Item1 is >= 0.3f and <= 0.9f));
        Assert.All(Slips(7, 0f), static s => Assert.Equal((0f, false), s));
    }

    [Theory]
    [InlineData(false, 0f, 0.1f)]   // late: it is still tiny when it meets the wall
    [InlineData(true, 0.2f, 0.4f)]  // wrong: it has grown, but not past 0.5
    public void ASlipOnAWallMeetsItShortOfTheSizeThatBreaksItThenGrowsInTime(bool wrong, float low, float high)
    {
        var pilot = Pilot(Needs([40, 50, 0.55f, 1]), 2f);
        GameRandom.Seed(1);
        // Chance 1 and equal bounds of 0.6 fix that the wall slips and by how much; the last
        // argument, 1 or 0, fixes which kind of slip it is.
        pilot.PlanSlips(1f, 0.6f, 0.6f, wrong ? 1f : 0f);

        var track = Fly(pilot, 0f, 60f, paceVaries: false);

        // Takes the first frame at or past the wall's start. The next assertion wants 0.55 reached
        // before its end at 50.
        Assert.InRange(track.Find(static p => p.Z >= 40f).Size, low, high);
        Assert.Contains(track, static p => p.Z is > 40f and < 50f && p.Size >= 0.55f);
    }

    /// <summary>
    /// An invincible runner breaks what asks for a big size, so it stays small through a wall, but
    /// it still trips on a line; and a line asks for no growth at all of a runner already at the smallest size.
    /// </summary>
    [Theory]
    [InlineData(false, 0.55f, 1f)]
    [InlineData(true, 0f, 0f)]
    public void AnInvincibleRunnerStaysSmallThroughAWallButNotOverALine(bool invincible, float wallLow, float wallHigh)
    {
        var pilot = Pilot(Needs([37f, 42f, 0.5f, 1f, 77f, 83f, 0f, 0.2f]), rate: 3f);
        pilot.Invincible = invincible;
        var track = Fly(pilot, 0f, 90f);

        // Sizes are read 1 m inside each end of the need, away from the frames where the slider
        // may still be moving.
        Assert.All(track.FindAll(p => p.Z is > 38f and < 41f), p => Assert.InRange(p.Size, wallLow, wallHigh));
        // Stricter than the line's own limit of 0.2: the cruise size is 0, so the runner must stay
        // there.
        Assert.All(track.FindAll(p => p.Z is > 78f and < 82f), p => Assert.Equal(0f, p.Size, 3));
    }
}

using Sizeshift.Engine.Core;

namespace Sizeshift.Levels;

/// <summary>
/// Chooses the sequence of objects along one level's road: a size gate of each sort early on (so
/// no single size wins), the level's newly taught kind first, then a weighted mix of what the
/// level may use, with room to react that shrinks as levels get harder.
/// </summary>
internal static class SectionPlanner
{
    /// <summary>Where the first object stands: time to start the run and find the slider.</summary>
    public const float FirstZ = 45f;

    /// <summary>How many objects a level holds, from the easiest to the hardest.</summary>
    public static int Count(LevelBrief brief) =>
        (brief.Challenge ? 8 : 3) + (int)MathF.Round(brief.Difficulty * (brief.Challenge ? 7f : 9f));

    /// <summary>Clear road between two objects: generous on the first levels, tight on the last.</summary>
    public static float Gap(LevelBrief brief)
    {
        var wide = brief.Challenge ? 20f : 34f;
        var tight = brief.Challenge ? 11f : 13f;
        var gap = wide + ((tight - wide) * brief.Difficulty);
        return gap * GameRandom.Range(0.85f, 1.2f);
    }

    /// <summary>After a speed pad the runner comes on fast: the next object stands well beyond it.</summary>
    public static float GapAfterBoost(LevelBrief brief) => 48f - (16f * brief.Difficulty);

    /// <summary>The objects of one level in road order, with the z of each.</summary>
    public static List<(TrackKind Kind, float Z)> Plan(LevelBrief brief)
    {
        var order = Order(brief);
        var placed = new List<(TrackKind Kind, float Z)>(order.Count);
        var z = FirstZ;
        TrackKind? previous = null;
        foreach (var kind in order)
        {
            if (previous is not null)
            {
                var gap = previous == TrackKinds.SpeedPad ? GapAfterBoost(brief) : Gap(brief);
                if (previous.Role == TrackKindRole.Shove)
                {
                    // A shoved truck or piano slides on for a few metres before it swings aside.
                    gap *= 1.5f;
                }

                if (previous == brief.Taught)
                {
                    gap *= 1.4f;
                }

                z += (previous.Footprint / 2f) + gap + (kind.Footprint / 2f);
            }

            placed.Add((kind, MathF.Round(z, 1)));
            previous = kind;
        }

        return placed;
    }

    private static List<TrackKind> Order(LevelBrief brief)
    {
        var count = Count(brief);
        var order = new List<TrackKind>(count + 3);
        var taught = brief.Taught;
        if (taught is not null && taught.Role != TrackKindRole.Orb)
        {
            order.Add(taught);
        }

        // A gate only a giant passes and one only a tiny passes, in either order: no single size wins.
        var giant = taught?.Role == TrackKindRole.Giant ? taught : PickOf(brief, TrackKindRole.Giant, null);
        // The newly taught kind stays first, with the two gates after it.
        var tinyFirst = brief.Number > 1 && GameRandom.Range(0, 1) == 0;
        var afterTaught = order.Count;
        if (!order.Contains(giant))
        {
            order.Insert(tinyFirst ? order.Count : afterTaught, giant);
        }

        order.Insert(tinyFirst ? afterTaught : order.Count, TrackKinds.Line);
        if (taught?.Role == TrackKindRole.Orb)
        {
            order.Add(taught);
        }

        if (brief.BossLevel)
        {
            order.Add(TrackKinds.Gantry);
        }

        var orbTaken = order.Contains(TrackKinds.Orb);
        while (order.Count < count)
        {
            var last = order[^1];
            var kind = PickAny(brief, last, orbTaken);
            orbTaken |= kind == TrackKinds.Orb;
            order.Add(kind);
        }

        // Something always follows a pad or an orb, so each has a reason to be there.
        if (order[^1].Role is TrackKindRole.Pace or TrackKindRole.Orb)
        {
            order.Add(PickOf(brief, order[^1] == TrackKinds.Orb ? TrackKindRole.Giant : TrackKindRole.Tiny, order[^1]));
        }

        return order;
    }

    private static TrackKind PickAny(LevelBrief brief, TrackKind last, bool orbTaken) =>
        Pick(kind => Usable(brief, kind, last, orbTaken), TrackKinds.Line);

    /// <summary>Never the same kind twice running, one orb at most, and never two pace-changers in a row.</summary>
    private static bool Usable(LevelBrief brief, TrackKind kind, TrackKind last, bool orbTaken) =>
        brief.Allows(kind) && kind != last && !(kind == TrackKinds.Orb && orbTaken) &&
        !(kind.Role is TrackKindRole.Pace or TrackKindRole.Orb && last.Role is TrackKindRole.Pace or TrackKindRole.Orb);

    private static TrackKind PickOf(LevelBrief brief, TrackKindRole role, TrackKind? not) =>
        Pick(kind => kind.Role == role && kind != not && brief.Allows(kind), role == TrackKindRole.Giant ? TrackKinds.Wall : TrackKinds.Line);

    /// <summary>A weighted draw among the kinds that <paramref name="usable"/> lets through.</summary>
    private static TrackKind Pick(Func<TrackKind, bool> usable, TrackKind fallback)
    {
        var total = 0f;
        foreach (var kind in TrackKinds.OnRoad)
        {
            total += usable(kind) ? kind.Weight : 0f;
        }

        var roll = GameRandom.Range(0f, total);
        foreach (var kind in TrackKinds.OnRoad)
        {
            if (!usable(kind))
            {
                continue;
            }

            roll -= kind.Weight;
            if (roll <= 0f)
            {
                return kind;
            }
        }

        return fallback;
    }
}

using System.Globalization;
using Sizeshift.Engine.Audio;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Storage;
using Sizeshift.Engine.Tweening;
using Sizeshift.Game.Core;
using Sizeshift.Game.Level;

namespace Sizeshift;

/// <summary>
/// A long run's figures, one line per level (--soak FILE, a CSV): the managed heap after a full
/// collection, the process's working set, the live objects and components, sound sources and
/// tweens, taken each time a level's scene has been built. At exit one line says whether they
/// stayed flat after the first level, and which warnings the first level did not give.
/// </summary>
/// <remarks>
/// Objects are compared level kind with level kind (plain, bot lane, boss), since a bot level
/// builds a second lane and a boss level its boss. The heap takes in once what the game loads on
/// first use (the boss's sounds, say), so beside its rise after the first level the summary
/// gives its drift: the highest value in the run's second half against the first half's.
/// </remarks>
public sealed class SoakLog : IDisposable
{
    /// <summary>How far a figure may rise and still count as flat.</summary>
    public const double FlatWithin = 0.10;

    private readonly StreamWriter file;
    private readonly List<GameObject> roots = [];
    private readonly List<Sample> samples = [];
    private readonly HashSet<string> firstLevelWarnings = new(StringComparer.Ordinal);
    private readonly HashSet<string> laterWarnings = new(StringComparer.Ordinal);
    private readonly Action<string> onLoaded;
    private LogCapture log = Log.Capture(LogLevel.Warning);

    private SoakLog(StreamWriter file)
    {
        this.file = file;
        onLoaded = _ => Take();
        SceneManager.SceneLoaded += onLoaded;
        file.WriteLine("sample,kind,levelsWon,levelsLost,gameSeconds,frames,managedMB,workingSetMB,objects,components,soundSources,tweens");
    }

    /// <summary>Starts writing to <paramref name="path"/>; null, with the reason logged, when it cannot be made.</summary>
    public static SoakLog? Open(string path)
    {
        try
        {
            return new SoakLog(new StreamWriter(path) { AutoFlush = true });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error("The soak figures cannot be written to " + path + ": " + e.Message);
            return null;
        }
    }

    /// <summary>Notes the warnings since the last level and logs one line on how the run went.</summary>
    public string Finish()
    {
        NoteWarnings();
        var summary = Summary();
        Log.Info(summary);
        return summary;
    }

    public void Dispose()
    {
        SceneManager.SceneLoaded -= onLoaded;
        log.Dispose();
        file.Dispose();
    }

    private void Take()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var c = EngineObject.FindObjectOfType<GameController>();
        var normal = (GAME_MODE)Prefs.GetInt(PlayerData.GAME_MODE_KEY, 1) != GAME_MODE.CHALLENGE_MODE;
        var kind = c is null ? "none" : normal && LevelRules.IsBossLevel(MyUtil.getCurrentLevel()) ? "boss" : c.isBotLevel ? "bot" : "plain";
        var s = new Sample(kind, GC.GetTotalMemory(true) / 1048576.0, Environment.WorkingSet / 1048576.0, 0, 0, AudioOutput.SourceCount, Tweens.ActiveCount);
        roots.Clear();
        SceneManager.GetRootObjects(roots);
        foreach (var root in roots)
        {
            Count(root.Transform, ref s);
        }

        file.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{samples.Count},{kind},{SessionRecord.LevelsWon},{SessionRecord.LevelsLost},{Time.GameTime:F1},{Time.FrameCount},{s.ManagedMB:F2},{s.WorkingSetMB:F1},{s.Objects},{s.Components},{s.Sources},{s.Tweens}"));
        NoteWarnings();
        samples.Add(s);
    }

    private void NoteWarnings()
    {
        // A fresh capture for each level, so a long run does not keep every line it logged.
        var fresh = Log.Capture(LogLevel.Warning);
        var lines = log.Lines;
        log.Dispose();
        log = fresh;
        for (var i = 0; i < lines.Count; i++)
        {
            if (lines[i].Level == LogLevel.Warning)
            {
                // Up to the first reload, the first level is still being played.
                (samples.Count <= 1 ? firstLevelWarnings : laterWarnings).Add(lines[i].Message);
            }
        }

        laterWarnings.ExceptWith(firstLevelWarnings);
    }

    private string Summary()
    {
        if (samples.Count < 3)
        {
            return "Soak: fewer than two levels were played; nothing to compare.";
        }

        // Sample 0 is the first build, sample 1 the reload after the first level.
        var first = samples[1];
        var later = samples.GetRange(2, samples.Count - 2);
        var half = later.Count / 2;
        double heapFirstHalf = 0, heapSecondHalf = 0, heapTop = 0, workingTop = 0;
        for (var i = 0; i < later.Count; i++)
        {
            heapTop = Math.Max(heapTop, later[i].ManagedMB);
            workingTop = Math.Max(workingTop, later[i].WorkingSetMB);
            if (i < half)
            {
                heapFirstHalf = Math.Max(heapFirstHalf, later[i].ManagedMB);
            }
            else
            {
                heapSecondHalf = Math.Max(heapSecondHalf, later[i].ManagedMB);
            }
        }

        var kinds = "";
        var objectsFlat = true;
        foreach (var kind in new[] { "plain", "bot", "boss" })
        {
            Sample? seen = null;
            var top = 0;
            var topComponents = 0;
            foreach (var s in samples.GetRange(1, samples.Count - 1))
            {
                if (s.Kind == kind)
                {
                    seen ??= s;
                    top = Math.Max(top, s.Objects);
                    topComponents = Math.Max(topComponents, s.Components);
                }
            }

            if (seen is { } b)
            {
                objectsFlat &= top <= b.Objects * (1 + FlatWithin) && topComponents <= b.Components * (1 + FlatWithin);
                kinds += string.Create(CultureInfo.InvariantCulture, $"{kind} levels {b.Objects} -> {top} objects ({Rise(b.Objects, top)}), {b.Components} -> {topComponents} components; ");
            }
        }

        var heapFlat = heapSecondHalf <= heapFirstHalf * (1 + FlatWithin);
        var flat = objectsFlat && heapFlat && laterWarnings.Count == 0;
        var top2 = Sample.Max(later);
        return string.Create(CultureInfo.InvariantCulture,
            $"Soak: {later.Count} levels after the first ({SessionRecord.LevelsWon} won, {SessionRecord.LevelsLost} lost in all) in {Time.GameTime / 60:F1} min of game time; "
            + $"managed heap after the first level {first.ManagedMB:F1} MB, highest since {heapTop:F1} MB ({Rise(first.ManagedMB, heapTop)}), highest in the first half {heapFirstHalf:F1} MB and in the second {heapSecondHalf:F1} MB ({Rise(heapFirstHalf, heapSecondHalf)}); "
            + $"working set {first.WorkingSetMB:F0} -> {workingTop:F0} MB ({Rise(first.WorkingSetMB, workingTop)}); {kinds}"
            + $"sound sources {first.Sources} -> {top2.Sources}, tweens {first.Tweens} -> {top2.Tweens}; "
            + $"{laterWarnings.Count} warnings the first level did not give{(laterWarnings.Count > 0 ? ": " + string.Join(" | ", laterWarnings) : "")}; {(flat ? "flat" : "NOT flat")}");
    }

    private static string Rise(double from, double to) => string.Create(CultureInfo.InvariantCulture, $"{(from > 0 ? (to / from) - 1 : 0) * 100:+0.0;-0.0;0.0} %");

    private static void Count(Transform t, ref Sample s)
    {
        s.Objects++;
        s.Components += t.GameObject.Components.Count;
        for (var i = 0; i < t.ChildCount; i++)
        {
            Count(t.GetChild(i), ref s);
        }
    }

    private record struct Sample(string Kind, double ManagedMB, double WorkingSetMB, int Objects, int Components, int Sources, int Tweens)
    {
        public static Sample Max(List<Sample> list)
        {
            var m = list[0];
            foreach (var s in list)
            {
                m = new Sample("", Math.Max(m.ManagedMB, s.ManagedMB), Math.Max(m.WorkingSetMB, s.WorkingSetMB), Math.Max(m.Objects, s.Objects),
                    Math.Max(m.Components, s.Components), Math.Max(m.Sources, s.Sources), Math.Max(m.Tweens, s.Tweens));
            }

            return m;
        }
    }
}

using System.Collections.Concurrent;
using Sizeshift.Game.Content;
using Sizeshift.Game.Level;

namespace Sizeshift.Levels;

/// <summary>
/// Checks levels: each is played headless with the autopilot, which must win, and holding the
/// slider at 0, at 0.5 and at 1, each of which must lose or fail to finish in the level's time
/// (size must matter); every template it names must exist, and no run may log a warning or an
/// error (the game would quietly play another level in place of a file it cannot use). Levels are
/// played side by side, in child processes, one batch per worker and a worker per core; the
/// table comes out in level order and ends with "won W of N; size matters on S of N; templates T".
/// </summary>
internal static class LevelValidator
{
    /// <summary>Checks every level of both sets under <paramref name="assets"/>; true when all are won and size matters on all.</summary>
    public static bool RunSet(string assets, TextWriter output)
    {
        var jobs = new List<Job>();
        foreach (var name in LevelNames.All())
        {
            jobs.Add(new Job(name, assets, name, Path.Combine(assets, name + ".json"), null, null));
        }

        return Run(jobs, output);
    }

    /// <summary>
    /// Checks hand-written level files the same way: each is copied into a folder of its own, as the
    /// level its name gives (<see cref="LevelNames.ForFile"/>), and played from there.
    /// </summary>
    public static bool RunFiles(IReadOnlyList<string> files, TextWriter output)
    {
        var jobs = new List<Job>();
        var folders = new List<string>();
        try
        {
            foreach (var file in files)
            {
                var name = LevelNames.ForFile(file);
                var folder = Directory.CreateTempSubdirectory("sizeshift-validate-").FullName;
                folders.Add(folder);
                var staged = Path.Combine(folder, name + ".json");
                jobs.Add(new Job(file, folder, name, file, Stage(file, staged), staged));
            }

            return Run(jobs, output);
        }
        finally
        {
            foreach (var folder in folders)
            {
                TryDelete(folder);
            }
        }
    }

    /// <summary>Copies a level file to where the game will look for it; the reason when it cannot be used at all.</summary>
    private static string? Stage(string file, string target)
    {
        if (LevelBytes.Read(file, out var problem) is not { } bytes)
        {
            return problem;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.WriteAllBytes(target, bytes);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "it cannot be copied to be played (" + e.Message + ")";
        }
    }

    private static bool Run(List<Job> jobs, TextWriter output)
    {
        GamePlaySceneBuilder.Register();
        output.WriteLine(LevelCheck.Header);
        var checks = new LevelCheck?[jobs.Count];
        var printed = 0;
        var workers = Environment.ProcessorCount;
        var batches = Batches(jobs, workers);
        var options = new ParallelOptions { MaxDegreeOfParallelism = workers };
        Parallel.ForEach(Partitioner.Create(batches, EnumerablePartitionerOptions.NoBuffering), options, batch =>
        {
            Check(jobs, batch, checks);
            lock (checks)
            {
                while (printed < checks.Length && checks[printed] is { } check)
                {
                    output.WriteLine(check.Row());
                    printed++;
                }
            }
        });

        return Summarise(checks!, output);
    }

    private static void Check(List<Job> jobs, List<int> batch, LevelCheck?[] checks)
    {
        var names = new List<string>();
        foreach (var i in batch)
        {
            if (jobs[i].Refusal is null)
            {
                names.Add(jobs[i].Name);
            }
        }

        var results = names.Count == 0 ? [] : PlayProcess.Play(jobs[batch[0]].Assets, names);
        foreach (var i in batch)
        {
            var job = jobs[i];
            var runs = job.Refusal is { } why ? Refused(why) : Unstaged(results[job.Name], job);
            checks[i] = new LevelCheck(job.Label, LevelSummary.Read(job.Source), runs);
        }
    }

    /// <summary>A problem found in the copy of a hand-written file names the file itself.</summary>
    private static List<RunResult> Unstaged(List<RunResult> runs, Job job)
    {
        if (job.Staged is not { } staged)
        {
            return runs;
        }

        for (var i = 0; i < runs.Count; i++)
        {
            if (runs[i].Problem is { } problem)
            {
                runs[i] = runs[i] with { Problem = problem.Replace(staged, job.Source, StringComparison.Ordinal) };
            }
        }

        return runs;
    }

    private static List<RunResult> Refused(string why)
    {
        var runs = new List<RunResult>();
        foreach (var mode in LevelPlay.Modes)
        {
            runs.Add(new RunResult(mode, RunResult.BadFile, 0, why));
        }

        return runs;
    }

    /// <summary>
    /// Consecutive levels that share an assets folder, a few to a child: enough that starting the
    /// children costs little, few enough that every worker stays busy to the end.
    /// </summary>
    private static List<List<int>> Batches(List<Job> jobs, int workers)
    {
        var size = Math.Clamp(jobs.Count / (workers * 3), 1, 6);
        var batches = new List<List<int>>();
        for (var i = 0; i < jobs.Count; i++)
        {
            var last = batches.Count == 0 ? null : batches[^1];
            if (last is null || last.Count >= size || jobs[last[0]].Assets != jobs[i].Assets)
            {
                last = [];
                batches.Add(last);
            }

            last.Add(i);
        }

        return batches;
    }

    private static bool Summarise(LevelCheck[] checks, TextWriter output)
    {
        var won = 0;
        var matters = 0;
        var templates = new HashSet<string>(StringComparer.Ordinal);
        foreach (var check in checks)
        {
            won += check.Won ? 1 : 0;
            matters += check.SizeMatters ? 1 : 0;
            foreach (var (template, _) in check.Summary?.Kinds ?? [])
            {
                if (!(check.Summary?.Unknown.Contains(template) ?? false))
                {
                    templates.Add(template);
                }
            }
        }

        output.WriteLine("won " + won + " of " + checks.Length + "; size matters on " + matters + " of " + checks.Length + "; templates " + templates.Count);
        return won == checks.Length && matters == checks.Length;
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temporary folder left behind is harmless.
        }
    }

    /// <param name="Label">What the table calls the level.</param>
    /// <param name="Assets">The assets folder it is played from.</param>
    /// <param name="Name">Its resource name there.</param>
    /// <param name="Source">The file it is read from, for its summary.</param>
    /// <param name="Refusal">Why it cannot be played at all, or null.</param>
    /// <param name="Staged">Where a hand-written file was copied to be played, or null for a level of the set.</param>
    private sealed record Job(string Label, string Assets, string Name, string Source, string? Refusal, string? Staged);
}

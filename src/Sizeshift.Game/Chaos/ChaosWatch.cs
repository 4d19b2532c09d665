using System.Globalization;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Storage;
using Sizeshift.Engine.UI;
using Sizeshift.Game.Core;
using Sizeshift.Game.Level;
using Sizeshift.Game.UI;

namespace Sizeshift.Game.Chaos;

/// <summary>
/// What a long random run must never show: an error in the log, a level that never ends while
/// inputs keep coming (a dialog that never closes is one), or stored progress that cannot be read
/// or goes backwards. It looks once per frame; the log and the store file once per second.
/// </summary>
public sealed class ChaosWatch : IDisposable
{
    /// <summary>Real seconds without a level ending (or a scene loading) after which the game counts as stuck.</summary>
    public const double DefaultStuckSeconds = 300;

    /// <summary>
    /// Real seconds between two lines on the console that say the run is alive: a launcher that
    /// hears nothing for much longer knows the game itself has hung, which no look from inside can tell.
    /// </summary>
    public const double HeartbeatSeconds = 30;

    private readonly List<string> faults = [];
    private readonly HashSet<string> warnings = new(StringComparer.Ordinal);
    private readonly double stuckSeconds;
    private LogCapture capture = Log.Capture(LogLevel.Warning);
    private double lastEnd;
    private double nextSlowLook;
    private double nextBeat;
    private int endings = -1;
    private int loads = -1;
    private bool stuckNow;
    private string? openDialog;
    private double dialogSince;
    private bool dialogStuck;
    private bool unreadable;
    private StoredProgress memory = StoredProgress.Current();
    private StoredProgress? file;

    public ChaosWatch(double stuckSeconds = DefaultStuckSeconds)
    {
        this.stuckSeconds = stuckSeconds;
        lastEnd = Time.UnscaledTime;
        nextBeat = lastEnd + HeartbeatSeconds;
    }

    /// <summary>Everything that went wrong, in the order it was seen.</summary>
    public IReadOnlyList<string> Faults => faults;

    /// <summary>The distinct warnings the game logged during the run.</summary>
    public IReadOnlyCollection<string> Warnings => warnings;

    public int LevelsEnded { get; private set; }

    /// <summary>The longest stretch of real seconds between two level ends (or a scene load) so far.</summary>
    public double LongestWithoutEnd { get; private set; }

    /// <summary>The longest a dialog stayed open, in real seconds, and which one.</summary>
    public (string Dialog, double Seconds) LongestDialog { get; private set; } = ("none", 0);

    public void Look()
    {
        var now = Time.UnscaledTime;
        var ended = SessionRecord.LevelsWon + SessionRecord.LevelsLost;
        if (ended != endings || SceneManager.LoadCount != loads)
        {
            LevelsEnded += endings >= 0 && ended > endings ? ended - endings : 0;
            endings = ended;
            loads = SceneManager.LoadCount;
            LongestWithoutEnd = Math.Max(LongestWithoutEnd, now - lastEnd);
            lastEnd = now;
            stuckNow = false;
            LookAtProgress();
        }

        if (!stuckNow && now - lastEnd > stuckSeconds)
        {
            stuckNow = true;
            Fault(string.Create(CultureInfo.InvariantCulture, $"no level ended for {now - lastEnd:F0} s while inputs kept coming: {DescribeState()}"));
        }

        LookAtDialogs(now);
        if (now >= nextBeat)
        {
            nextBeat = now + HeartbeatSeconds;
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Chaos: alive at frame {Time.FrameCount}, {LevelsEnded} levels ended, {faults.Count} faults."));
        }

        if (now >= nextSlowLook)
        {
            nextSlowLook = now + 1.0;
            LookAtLog();
            LookAtProgress();
        }
    }

    /// <summary>The last looks: the log and the store as the run leaves them.</summary>
    public void Finish()
    {
        LongestWithoutEnd = Math.Max(LongestWithoutEnd, Time.UnscaledTime - lastEnd);
        LookAtLog();
        LookAtProgress();
    }

    public void Dispose() => capture.Dispose();

    /// <summary>Where the game stands, in words, for a stuck report.</summary>
    public static string DescribeState()
    {
        var c = EngineObject.FindObjectOfType<GameController>();
        if (c is null)
        {
            return "no level scene";
        }

        var pause = EngineObject.FindObjectOfType<PauseControl>();
        var runner = c.playerController;
        return string.Create(CultureInfo.InvariantCulture,
            $"level {c.currentLevel} loaded {c.isLoaded}, started {c.isStartGame}, over {c.isGameOver}, won {c.isWin}, paused {pause?.IsPaused ?? false}, settings {pause?.settings?.IsOpen ?? false}, shop {c.dialogShop?.ActiveSelf ?? false}, modal {UiInput.ModalOpen}, focused {Application.IsFocused}, slider {c.scaleSlider?.Value ?? -1:F2}, runner at z {runner?.Transform.Position.Z ?? float.NaN:F1} moving {runner?.canMove ?? false}, time scale {Time.TimeScale:F2}");
    }

    private void LookAtDialogs(double now)
    {
        var open = OpenDialog();
        if (open != openDialog)
        {
            openDialog = open;
            dialogSince = now;
            dialogStuck = false;
        }
        else if (open is not null && now - dialogSince > LongestDialog.Seconds)
        {
            LongestDialog = (open, now - dialogSince);
            if (LongestDialog.Seconds > stuckSeconds && !dialogStuck)
            {
                dialogStuck = true;
                Fault(string.Create(CultureInfo.InvariantCulture, $"{open} stayed open for {LongestDialog.Seconds:F0} s while inputs kept coming: {DescribeState()}"));
            }
        }
    }

    private static string? OpenDialog()
    {
        if (UiInput.ModalOpen)
        {
            return "a modal screen (ad or rate prompt)";
        }

        var c = EngineObject.FindObjectOfType<GameController>();
        var pause = EngineObject.FindObjectOfType<PauseControl>();
        return pause?.settings is { IsOpen: true } ? "the sound settings"
            : c?.dialogShop is { ActiveSelf: true } ? "the shop"
            : pause is { IsPaused: true } ? "the pause card"
            : null;
    }

    private void LookAtLog()
    {
        var fresh = Log.Capture(LogLevel.Warning);
        var lines = capture.Lines;
        capture.Dispose();
        capture = fresh;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.Level == LogLevel.Error && IsAdLoadFailure(line.Message))
            {
                warnings.Add(line.Message);
            }
            else if (line.Level == LogLevel.Error && !IsDuplicateSingleton(line.Message))
            {
                Fault("the log has an error: " + line.Message);
            }
            else if (line.Level == LogLevel.Warning && !line.Message.StartsWith("Chaos:", StringComparison.Ordinal))
            {
                warnings.Add(line.Message);
            }
        }
    }

    /// <summary>
    /// The one error line the game writes by design: a scene load brings a fresh copy of a kept-alive
    /// singleton, which says so and removes itself.
    /// </summary>
    private static bool IsDuplicateSingleton(string message) =>
        message.StartsWith("Another instance of ", StringComparison.Ordinal) && message.EndsWith(" is already exist! Destroying self...", StringComparison.Ordinal);

    /// <summary>
    /// The error line the ad service writes for every load the network answers without an ad (no
    /// fill, or a show request before the first load, which asks for no unit): the network's
    /// answer, not the game's fault, so it is told as a warning.
    /// </summary>
    private static bool IsAdLoadFailure(string message) =>
        message.StartsWith("Rewarded ad failed to load an ad with error : ", StringComparison.Ordinal);

    private void LookAtProgress()
    {
        var now = StoredProgress.Current();
        if (now.BackwardsFrom(memory) is { } back)
        {
            Fault("stored progress went backwards: " + back);
        }

        memory = now;
        if (Prefs.Store.FilePath is not { } path)
        {
            return;
        }

        var onDisk = StoredProgress.ReadFile(path, out var problem);
        if (onDisk is null)
        {
            // Said once until the file reads again.
            if (!unreadable)
            {
                unreadable = true;
                Fault("the stored progress cannot be read: " + problem);
            }

            return;
        }

        unreadable = false;

        if (file is { } before && onDisk.Value.BackwardsFrom(before) is { } fileBack)
        {
            Fault("stored progress on disk went backwards: " + fileBack);
        }

        file = onDisk;
    }

    private void Fault(string what)
    {
        if (faults.Count < 100)
        {
            faults.Add(what);
            Log.Warning("Chaos: " + what);
        }
    }
}

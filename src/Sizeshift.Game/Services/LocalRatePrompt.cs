using System.Globalization;
using System.Text;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Storage;

namespace Sizeshift.Game.Services;

/// <summary>
/// The desktop's rate prompt. It keeps its own display conditions in the store: it shows at most
/// once every 30 days and three times in any year, and never again once the player has rated the
/// game or said "Not now" twice. Days are UTC calendar days from <paramref name="clock"/> (the
/// system's when none is given). When it may show, <paramref name="show"/> draws the dialog; with
/// none, it only writes that it would have asked.
/// </summary>
public sealed class LocalRatePrompt(TimeProvider? clock = null, Action<LocalRatePrompt>? show = null) : IRatePrompt
{
    /// <summary>The days it was shown on (days since 1970-01-01, UTC), joined by commas.</summary>
    public const string ShownKey = "RatePromptShown";

    /// <summary>The stars the player gave; 0 until rated.</summary>
    public const string RatedKey = "RatePromptRated";

    /// <summary>How many times the player said "Not now".</summary>
    public const string DeclinedKey = "RatePromptDeclined";

    public const int DaysBetweenShows = 30;
    public const int ShowsPerYear = 3;
    public const int DeclinesToStop = 2;

    private const int DaysPerYear = 365;

    /// <summary>A stored list longer than this is damage; only its first entries count.</summary>
    private const int MaxStoredDays = 32;

    private readonly TimeProvider time = clock ?? TimeProvider.System;

    /// <summary>How many times it was shown in this run.</summary>
    public int Shown { get; private set; }

    /// <summary>Today's UTC day number.</summary>
    public long Today => time.GetUtcNow().ToUnixTimeSeconds() / 86400;

    public void RequestShow()
    {
        var today = Today;
        var reason = WhyNot(today);
        if (reason is not null)
        {
            Log.Detail("Rate prompt: not shown, " + reason + ".");
            return;
        }

        var days = ShownDays(today);
        days.Add(today);
        Prefs.SetString(ShownKey, Join(days));
        Prefs.Save();
        Shown++;
        if (show is null)
        {
            Log.Info("Rate prompt: would ask the player to rate the game.");
            return;
        }

        show(this);
    }

    /// <summary>Why the prompt may not show today, or null when it may.</summary>
    public string? WhyNot(long today)
    {
        if (Prefs.GetInt(RatedKey, 0) > 0)
        {
            return "the player has rated the game";
        }

        if (Prefs.GetInt(DeclinedKey, 0) >= DeclinesToStop)
        {
            return "the player said not now twice";
        }

        var days = ShownDays(today);
        if (days.Count >= ShowsPerYear)
        {
            return "it was shown three times this year";
        }

        if (days.Count > 0 && today - days[^1] < DaysBetweenShows)
        {
            return "it was shown less than 30 days ago";
        }

        return null;
    }

    /// <summary>The player gave <paramref name="stars"/> (1 to 5): the prompt never shows again.</summary>
    public void Rate(int stars)
    {
        stars = Math.Clamp(stars, 1, 5);
        Prefs.SetInt(RatedKey, stars);
        Prefs.Save();
        Log.Info("Rate prompt: the player gave " + stars.ToString(CultureInfo.InvariantCulture) + " stars.");
    }

    /// <summary>The player said "Not now".</summary>
    public void Decline()
    {
        var declined = Math.Max(0, Prefs.GetInt(DeclinedKey, 0)) + 1;
        Prefs.SetInt(DeclinedKey, declined);
        Prefs.Save();
        Log.Info("Rate prompt: the player said not now (" + declined.ToString(CultureInfo.InvariantCulture) + ").");
    }

    /// <summary>
    /// The days of the last year it was shown on, oldest first. Entries that are not days, or lie
    /// after today (a clock that was set back), are left out.
    /// </summary>
    private static List<long> ShownDays(long today)
    {
        var days = new List<long>();
        var parts = Prefs.GetString(ShownKey, "").Split(',', MaxStoredDays + 1);
        for (var i = 0; i < parts.Length && i < MaxStoredDays; i++)
        {
            if (long.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out var day) && day <= today && today - day < DaysPerYear)
            {
                days.Add(day);
            }
        }

        days.Sort();
        return days;
    }

    private static string Join(List<long> days)
    {
        var text = new StringBuilder();
        for (var i = 0; i < days.Count; i++)
        {
            text.Append(i == 0 ? "" : ",").Append(days[i].ToString(CultureInfo.InvariantCulture));
        }

        return text.ToString();
    }
}

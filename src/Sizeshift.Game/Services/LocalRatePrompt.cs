using Sizeshift.Engine.Core;
using Sizeshift.Engine.Storage;

namespace Sizeshift.Game.Services;

/// <summary>
/// The desktop's rate prompt. It keeps its own display rule in the store: it shows at most once
/// every few days of requests and never again once the player has answered. Until the prompt
/// dialog exists it only records and logs that it would show.
/// </summary>
public sealed class LocalRatePrompt(Action? show) : IRatePrompt
{
    public const string AnsweredKey = "RatePromptAnswered";
    public const string RequestsKey = "RatePromptRequests";

    /// <summary>How many requests pass between two showings.</summary>
    public const int RequestsBetweenShows = 3;

    public int Shown { get; private set; }

    public void RequestShow()
    {
        if (Prefs.GetInt(AnsweredKey, 0) == 1)
        {
            return;
        }

        var requests = Prefs.GetInt(RequestsKey, 0);
        Prefs.SetInt(RequestsKey, requests + 1);
        if (requests % RequestsBetweenShows != 0)
        {
            return;
        }

        Shown++;
        if (show is null)
        {
            Log.Info("Rate prompt: would ask the player to rate the game.");
            return;
        }

        show();
    }
}

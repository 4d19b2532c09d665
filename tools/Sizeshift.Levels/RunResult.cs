namespace Sizeshift.Levels;

/// <summary>
/// How one play of a level ended: <see cref="Outcome"/> is "won", "lost", "stuck" (neither within
/// the time limit, or no way forward), "bad file" or "error" (the check itself could not run);
/// <see cref="Problem"/> is the first warning or error of the run, or why it could not be played.
/// </summary>
/// <param name="Mode">"auto" for the autopilot, else the slider value held, such as "0.5".</param>
internal sealed record RunResult(string Mode, string Outcome, double Seconds, string? Problem)
{
    public const string Won = "won";
    public const string Lost = "lost";
    public const string Stuck = "stuck";
    public const string BadFile = "bad file";
    public const string Error = "error";
}

using Sizeshift.Engine.Animation;

namespace Sizeshift.Game.Content.Stickman;

/// <summary>
/// The stickman's animator controller, shared by every skin of every runner. It starts in
/// "idle"; "isStartGame" sets it running, "isOnSpike" switches the run to a limp and back, and
/// "isFall" and "isGameOver" take it from any state (the first that holds wins, in that order);
/// "isWin" takes it from the idle, the run and the limp, so a state played by name after a win
/// ("Kick") plays out before the cheer. "tripping" and "Kick" are played by name and run on into
/// "run" when done; with "isCaught" the stumble goes all the way down instead, into "down".
/// The run and the limp call "playFootstepLeftSound" and "playFootstepRightSound" at each strike.
/// </summary>
public static class StickmanAnimations
{
    public const string Idle = "idle";
    public const string Run = "run";
    public const string Win = "win";
    public const string GameOver = "gameover";
    public const string Fall = "fall";
    public const string OnSpike = "onspike";
    public const string Tripping = "tripping";
    public const string Kick = "Kick";
    public const string Down = "down";

    public const string IsStartGame = "isStartGame";
    public const string IsWin = "isWin";
    public const string IsGameOver = "isGameOver";
    public const string IsFall = "isFall";
    public const string IsOnSpike = "isOnSpike";

    /// <summary>The boss has caught the runner: a stumble ends face down.</summary>
    public const string IsCaught = "isCaught";

    public const string FootstepLeft = "playFootstepLeftSound";
    public const string FootstepRight = "playFootstepRightSound";

    public static IReadOnlyList<string> States { get; } = [Idle, Run, Win, GameOver, Fall, OnSpike, Tripping, Kick, Down];

    public static IReadOnlyList<string> Parameters { get; } = [IsStartGame, IsWin, IsGameOver, IsFall, IsOnSpike, IsCaught];

    public static AnimatorController Controller { get; } = Build();

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Stickman", StickmanBones.Names);
        c.AddState(Idle, new IdleClip());
        c.AddState(Run, new RunClip()).AddEvent(RunClip.LeftStrike, FootstepLeft).AddEvent(RunClip.RightStrike, FootstepRight);
        c.AddState(Win, new WinClip());
        c.AddState(GameOver, new GameOverClip(), loop: false);
        c.AddState(Fall, new FallClip());
        c.AddState(OnSpike, new OnSpikeClip()).AddEvent(RunClip.LeftStrike, FootstepLeft).AddEvent(RunClip.RightStrike, FootstepRight);
        c.AddState(Tripping, new TrippingClip(), loop: false)
            .AddEventAtTime(TrippingClip.RightCatch, FootstepRight)
            .AddEventAtTime(TrippingClip.LeftCatch, FootstepLeft);
        c.AddState(Kick, new KickClip(), loop: false);
        c.AddState(Down, new DownClip(), loop: false);
        foreach (var p in Parameters)
        {
            c.AddBool(p);
        }

        c.AddAnyStateTransition(Fall, IsFall, true, 0.15f);
        c.AddAnyStateTransition(GameOver, IsGameOver, true, 0.25f);
        c.AddTransition(Idle, Win, IsWin, true, 0.25f);
        c.AddTransition(Run, Win, IsWin, true, 0.25f);
        c.AddTransition(OnSpike, Win, IsWin, true, 0.25f);
        c.AddTransition(Tripping, Down, IsCaught, true, 0.12f).After(TrippingClip.PitchForward);
        c.AddTransition(Idle, Run, IsStartGame, true, 0.15f);
        c.AddTransition(Run, OnSpike, IsOnSpike, true, 0.15f);
        c.AddTransition(Run, Idle, IsStartGame, false, 0.2f);
        c.AddTransition(OnSpike, Run, IsOnSpike, false, 0.2f);
        c.AddTransition(OnSpike, Idle, IsStartGame, false, 0.2f);
        c.AddExitTransition(Tripping, Run, 0.2f);
        c.AddExitTransition(Kick, Run, 0.25f);
        return c;
    }
}

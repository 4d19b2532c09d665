using Sizeshift.Engine.Animation;
using Sizeshift.Game.Content.Stickman;

namespace Sizeshift.Game.Content.Boss;

/// <summary>
/// The boss's animator controller. It starts in "Idle"; the boss plays "Run", "Attack",
/// "Attack2" and "Smashed" by their name hashes. Both attacks settle back into "Idle"; "Smashed"
/// ends lying on the ground and stays there. The slam calls "OnSlam" as the fists land, and
/// "Smashed" calls "OnSmashed" as the blow lands.
/// </summary>
public static class BossAnimations
{
    public const string Idle = "Idle";
    public const string Run = "Run";
    public const string Attack = "Attack";
    public const string Attack2 = "Attack2";
    public const string Smashed = "Smashed";

    public const string SlamEvent = "OnSlam";
    public const string SmashedEvent = "OnSmashed";

    public static IReadOnlyList<string> States { get; } = [Idle, Run, Attack, Attack2, Smashed];

    public static AnimatorController Controller { get; } = Build();

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Boss", StickmanBones.Names);
        c.AddState(Idle, new BossIdleClip());
        c.AddState(Run, new BossRunClip());
        c.AddState(Attack, new BossAttackClip(), loop: false).AddEventAtTime(BossAttackClip.Impact, SlamEvent);
        c.AddState(Attack2, new BossAttack2Clip(), loop: false);
        c.AddState(Smashed, new BossSmashedClip(), loop: false).AddEventAtTime(0f, SmashedEvent);
        c.AddExitTransition(Attack, Idle, 0.3f);
        c.AddExitTransition(Attack2, Idle, 0.25f);
        return c;
    }
}

using Sizeshift.Engine.Core;
using Sizeshift.Game.Content;
using Sizeshift.Game.Content.Stickman;
using Sizeshift.Game.Core;
using Sizeshift.Game.Level;

namespace Sizeshift.Game.Runners;

/// <summary>
/// Races the bot: it starts running a moment after play starts and the autopilot sizes it for its
/// own lane. It runs by the player's speed rules; its skill (<see cref="BotSkill"/>, sharper on
/// later levels) is what makes it beatable: late reactions, a slow hand and the odd slip.
/// </summary>
public sealed class BotDriver : Behaviour
{
    /// <summary>Seconds ahead of a need the bot means to be settled in its size, before its reaction delay.</summary>
    public const float Cushion = 0.25f;

    /// <summary>Share of the player's speed the bot runs at: 1, the same rules as the player.</summary>
    public float speedHandicap = 1f;

    /// <summary>How the bot plays; left unset, it is the skill of the level being played, chosen when play starts.</summary>
    public BotSkill? skill;

    private readonly Autopilot autopilot = new() { Lead = Cushion };
    private PlayerController? runner;
    private bool started;
    private bool planned;
    private double goAt;
    private float size;
    private bool sized;

    /// <summary>The autopilot that sizes the bot, with its lane and slips once play has started.</summary>
    public Autopilot Pilot => autopilot;

    protected override void Awake() => runner = GetComponent<PlayerController>();

    protected override void Update()
    {
        var controller = GameController.Instance;
        if (runner is null || !controller.isLoaded)
        {
            return;
        }

        if (!sized)
        {
            // At the start line the bot already has the size it will run at.
            sized = true;
            size = autopilot.Cruise;
            controller.ApplySize(runner, size, speedHandicap);
        }

        if (!started && !TrySetOff(controller))
        {
            return;
        }

        if (!runner.canMove)
        {
            return;
        }

        autopilot.Invincible = runner.isInvincible;
        var next = autopilot.Step(Transform.Position.Z, Autopilot.ForwardSpeed(runner), size, Time.DeltaTime);
        if (next != size)
        {
            size = next;
            controller.ApplySize(runner, size, speedHandicap);
        }
    }

    /// <summary>Reads the lane and draws the slips when play starts; sets off once the bot has reacted to the start.</summary>
    private bool TrySetOff(GameController controller)
    {
        if (!controller.isStartGame || controller.botLane is null)
        {
            return false;
        }

        if (!planned)
        {
            planned = true;
            var s = skill ??= BotSkill.For(PlayedBotLevel(controller));
            goAt = Time.GameTime + s.ReactionDelay;
            autopilot.SliderRate = s.SliderRate;
            autopilot.ReactionDelay = s.ReactionDelay;
            autopilot.FitPaceTo(runner!);
            autopilot.Scan(controller.botLane);
            autopilot.PlanSlips(s.SlipChance, BotSkill.SlipLateMin, BotSkill.SlipLateMax, BotSkill.WrongShare);
        }

        if (Time.GameTime + 1e-9 < goAt)
        {
            return false;
        }

        started = true;
        runner!.canMove = true;
        runner.m_Anim?.SetBool(StickmanAnimations.IsStartGame, true);
        return true;
    }

    /// <summary>The level whose bot races: a challenge level's bot runs like that of a normal level further on.</summary>
    private static int PlayedBotLevel(GameController controller)
    {
        if (GameManager.Instance?.GAME_MODE == GAME_MODE.CHALLENGE_MODE)
        {
            return GamePlaySceneBuilder.ChallengeBotStrength + (Facade.Instance?.PlayerData?.LevelMode ?? 1);
        }

        return controller.currentLevel;
    }
}

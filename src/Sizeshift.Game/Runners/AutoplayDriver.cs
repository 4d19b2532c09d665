using Sizeshift.Engine.Core;
using Sizeshift.Engine.UI;
using Sizeshift.Game.Level;
using Sizeshift.Game.Services;
using Sizeshift.Game.UI;

namespace Sizeshift.Game.Runners;

/// <summary>
/// Plays in the player's place, level after level: presses start once the level is loaded and
/// either holds the size slider at a fixed value or lets the autopilot move it, reacting at once.
/// A rate prompt it answers "Not now", as a player who only wants to play would: the prompt waits
/// for an answer, and without one the run would stand still. It outlives scene loads.
/// </summary>
public sealed class AutoplayDriver : Behaviour
{
    /// <summary>How fast the driver's hand moves the slider, in slider units per second.</summary>
    public const float HandRate = 4f;

    /// <summary>
    /// Seconds ahead of a need the driver's runner is settled in its size: it reacts at once, so it
    /// keeps a smaller cushion than the bot's, which spends part of its own on its reaction.
    /// </summary>
    public const float Settle = 0.1f;

    /// <summary>The slider value to hold, or null to let the autopilot choose.</summary>
    public float? fixedSlider;

    /// <summary>Seconds the driver looks at a next-level button that has slid home before it presses it, as a player would.</summary>
    public const float NextLevelGlance = 0.75f;

    private readonly Autopilot autopilot = new() { SliderRate = HandRate, Lead = Settle };
    private float buttonSeenFor;
    private float promptSeenFor;
    private GameController? scanned;

    /// <summary>The autopilot that moves the slider.</summary>
    public Autopilot Pilot => autopilot;

    protected override void Update()
    {
        var controller = GameController.Instance;
        var slider = controller.scaleSlider;
        if (!controller.isLoaded || slider is null)
        {
            return;
        }

        if (scanned != controller)
        {
            scanned = controller;
            if (controller.parentObject is not null)
            {
                autopilot.Scan(controller.parentObject);
            }

            if (controller.playerController is not null)
            {
                autopilot.FitPaceTo(controller.playerController);
            }

            slider.Value = fixedSlider ?? autopilot.Cruise;
        }

        if (UiInput.ModalOpen && AnswerRatePrompt())
        {
            return;
        }

        if (!controller.isStartGame)
        {
            controller.startGame();
            return;
        }

        // Every fifth win waits for its next-level button: the driver presses it once it has slid home, and not while an ad is up.
        if (controller.isWin && !UiInput.ModalOpen && controller.dialogWinGame?.GetComponent<DialogWinGame>() is { IsNextLevelReady: true } win)
        {
            buttonSeenFor += Time.DeltaTime;
            if (buttonSeenFor >= NextLevelGlance)
            {
                buttonSeenFor = 0f;
                win.BtnNextLevel?.GetComponent<FocusButton>()?.button?.Click();
            }

            return;
        }

        var runner = controller.playerController;
        if (fixedSlider is not null || runner is null || !runner.canMove)
        {
            return;
        }

        autopilot.Invincible = runner.isInvincible;
        slider.Value = autopilot.Step(runner.Transform.Position.Z, Autopilot.ForwardSpeed(runner), slider.Value, Time.DeltaTime);
    }

    /// <summary>True while a rate prompt is up: after a glance at it, the driver says "Not now".</summary>
    private bool AnswerRatePrompt()
    {
        if (FindObjectOfType<RatePromptDialog>() is not { } prompt)
        {
            promptSeenFor = 0f;
            return false;
        }

        promptSeenFor += Time.UnscaledDeltaTime;
        if (promptSeenFor >= NextLevelGlance)
        {
            promptSeenFor = 0f;
            prompt.NotNowButton?.Click();
        }

        return true;
    }
}

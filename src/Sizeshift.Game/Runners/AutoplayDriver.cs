using Sizeshift.Engine.Core;
using Sizeshift.Game.Level;

namespace Sizeshift.Game.Runners;

/// <summary>
/// Plays in the player's place, level after level: presses start once the level is loaded and
/// either holds the size slider at a fixed value or lets the autopilot move it. It outlives scene loads.
/// </summary>
public sealed class AutoplayDriver : Behaviour
{
    /// <summary>The slider value to hold, or null to let the autopilot choose.</summary>
    public float? fixedSlider;

    private readonly Autopilot autopilot = new() { SliderRate = 4f };
    private GameController? scanned;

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

            slider.Value = fixedSlider ?? autopilot.Cruise;
        }

        if (!controller.isStartGame)
        {
            controller.startGame();
            return;
        }

        var runner = controller.playerController;
        if (fixedSlider is not null || runner is null || !runner.canMove)
        {
            return;
        }

        var speed = runner.rigidBody?.Velocity.Z ?? 0f;
        slider.Value = autopilot.Step(runner.Transform.Position.Z, speed, slider.Value, Time.DeltaTime);
    }
}

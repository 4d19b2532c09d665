using Sizeshift.Engine.Core;
using Sizeshift.Game.Content.Stickman;
using Sizeshift.Game.Level;

namespace Sizeshift.Game.Runners;

/// <summary>
/// Races the bot: it starts running when play starts and the autopilot sizes it for its own lane,
/// a little slower on its feet and with the slider than a good player, so it can be beaten.
/// </summary>
public sealed class BotDriver : Behaviour
{
    /// <summary>Share of the player's speed the bot runs at.</summary>
    public float speedHandicap = 0.93f;

    /// <summary>How fast the bot moves its size, in slider units per second.</summary>
    public float sliderRate = 2f;

    private readonly Autopilot autopilot = new();
    private PlayerController? runner;
    private bool started;
    private float size;
    private bool sized;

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
            controller.ApplySize(runner, size, speedHandicap);
        }

        if (!started)
        {
            if (!controller.isStartGame || controller.botLane is null)
            {
                return;
            }

            started = true;
            autopilot.SliderRate = sliderRate;
            autopilot.Scan(controller.botLane);
            runner.canMove = true;
            runner.m_Anim?.SetBool(StickmanAnimations.IsStartGame, true);
        }

        if (!runner.canMove)
        {
            return;
        }

        var speed = runner.rigidBody?.Velocity.Z ?? 0f;
        var next = autopilot.Step(Transform.Position.Z, speed, size, Time.DeltaTime);
        if (next != size)
        {
            size = next;
            controller.ApplySize(runner, size, speedHandicap);
        }
    }
}

using Sizeshift.Engine.Core;
using Sizeshift.Game.Level;

namespace Sizeshift.Game.Runners;

/// <summary>
/// Catches a runner that drops far below the track where no fall zone lies (a damaged or
/// hand-made level): it falls and loses as at a fall zone, instead of falling for ever.
/// </summary>
public sealed class FallOutGuard : Behaviour
{
    /// <summary>Far below any road: a runner down here has left the track for good.</summary>
    public const float FloorY = -40f;

    private PlayerController? runner;
    private bool spent;

    protected override void Awake() => runner = GetComponent<PlayerController>();

    protected override void FixedUpdate()
    {
        if (spent || runner is null || Transform.Position.Y > FloorY)
        {
            return;
        }

        spent = true;
        if (runner.isBot)
        {
            runner.botFallAndLose();
            return;
        }

        var controller = GameController.Instance;
        if (controller is null || controller.isGameOver || controller.isWin)
        {
            return;
        }

        Log.Warning("The runner fell off the track where no fall zone catches it; the level is lost.");
        runner.fallAndLoseGame();
    }
}

#pragma warning disable IDE1006 // the game's given names: moveForward, becomeInvincible, boostSpeed, slowDown, returnToNormalSpeed, winGame, botWin, loseGame, fallAndLoseGame, botFallAndLose
using System.Numerics;
using Sizeshift.Engine.Animation;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;
using Sizeshift.Game.Audio;
using Sizeshift.Game.Content.Stickman;
using Sizeshift.Game.Core;
using Sizeshift.Game.Level;
using Sizeshift.Game.Sequences;

namespace Sizeshift.Game.Runners;

/// <summary>
/// Drives a runner, the player's or the bot's: runs forward while it may move, presses down
/// harder the bigger it is, takes boosts, spikes and invincibility, and reaches the outcomes.
/// </summary>
public sealed class PlayerController : Behaviour
{
    private static readonly Vector3 FacingBack = new(0f, 180f, 0f);

    /// <summary>Direction and strength of the extra push every physics step, scaled by the runner's size.</summary>
    public Vector2 gravityDirection;
    public float maxSpeed;
    public float minSpeed;
    public float speed;
    public Rigidbody? rigidBody;
    public Animator? m_Anim;
    public bool canMove;
    public GameObject? stickmanModel;
    public float slowDownRatio = 1f;
    public float speedUpRatio = 1f;
    public float countSpeedUp;
    public float maxSpeedUpTime = 1f;
    public bool isSpeedUp;
    public bool isInvincible;
    public GameObject? invincibleEffect;
    public bool isBot;

    /// <summary>The size setting, 0 (tiniest) to 1 (largest), as the slider last set it.</summary>
    public float currentScale;
    public List<GameObject> ListSkins = [];

    /// <summary>How fast a runner pushed sideways drifts back to the middle of its lane, per metre off.</summary>
    public float laneReturnRate = 1.5f;

    /// <summary>The middle of the runner's lane across the road (x), where it stood when the level began.</summary>
    private float laneX;

    protected override void Awake()
    {
        rigidBody = GetComponent<Rigidbody>();
        canMove = false;
    }

    protected override void Start() => laneX = Transform.Position.X;

    protected override void Update()
    {
        moveForward();
        if (isSpeedUp)
        {
            countSpeedUp += Time.DeltaTime;
            if (countSpeedUp >= maxSpeedUpTime)
            {
                isSpeedUp = false;
                speedUpRatio = 1f;
                countSpeedUp = 0f;
            }
        }
    }

    protected override void FixedUpdate()
    {
        var k = currentScale + 0.01f;
        rigidBody?.AddForce(new Vector3(k * gravityDirection.X, k * gravityDirection.Y, 0f), ForceMode.Force);
    }

    /// <summary>Sets the horizontal velocity; the fixed step is the factor although this runs every frame.</summary>
    public void moveForward()
    {
        if (!canMove || rigidBody is null)
        {
            return;
        }

        var f = Transform.Forward;
        var k = speed * Time.FixedDeltaTime / slowDownRatio * speedUpRatio;

        // The runner cannot steer: after a truck or a piano shoves it aside, it drifts back to its lane.
        var back = (laneX - Transform.Position.X) * laneReturnRate;
        rigidBody.Velocity = new Vector3((f.X * k) + back, rigidBody.Velocity.Y, f.Z * k);
    }

    public void becomeInvincible()
    {
        isInvincible = true;
        invincibleEffect?.SetActive(true);
    }

    /// <summary>Starts a boost; a second pad during a boost neither extends nor restarts it.</summary>
    public void boostSpeed()
    {
        isSpeedUp = true;
        speedUpRatio = 4f;
        SoundManager.PlaySound(SoundNames.Boost, true);
    }

    public void slowDown()
    {
        m_Anim?.SetBool(StickmanAnimations.IsOnSpike, true);
        slowDownRatio = 3f;
    }

    public void returnToNormalSpeed()
    {
        m_Anim?.SetBool(StickmanAnimations.IsOnSpike, false);
        slowDownRatio = 1f;
    }

    /// <summary>The player has crossed the finish first.</summary>
    public void winGame()
    {
        var controller = GameController.Instance;
        if (controller.isWin)
        {
            return;
        }

        controller.isWin = true;
        Finish(StickmanAnimations.IsWin, 1f);
        TurnRound();
        if (!LevelRules.IsBossLevel(MyUtil.getCurrentLevel()))
        {
            controller.winGame();
        }
        else
        {
            controller.WinAnimationController?.StartAnimation();
        }
    }

    /// <summary>The bot has crossed the finish first; the player loses only on arriving after it.</summary>
    public void botWin()
    {
        GameController.Instance.isBotWin = true;
        Finish(StickmanAnimations.IsWin, 1f);
        TurnRound();
    }

    /// <summary>The player arrived after the bot.</summary>
    public void loseGame()
    {
        Finish(StickmanAnimations.IsGameOver, 1f);
        GameController.Instance.gameOver();
    }

    public void fallAndLoseGame()
    {
        Finish(StickmanAnimations.IsFall, 2f);
        GameController.Instance.gameOver();
    }

    /// <summary>The bot drops out of the race; the level goes on for the player.</summary>
    public void botFallAndLose() => Finish(StickmanAnimations.IsFall, 2f);

    /// <summary>Shows skin <paramref name="SkinId"/>, unless the win dialog is open with the shop closed.</summary>
    public void ChangeSkin(int SkinId)
    {
        var controller = GameController.Instance;
        var shopOpen = controller.dialogShop is { } shop && shop.ActiveSelf;
        var winOpen = controller.dialogWinGame is { } win && win.ActiveSelf;
        if (!shopOpen && winOpen)
        {
            return;
        }

        if (ListSkins.Count == 0)
        {
            Log.Warning("The runner has no skins to show.");
            return;
        }

        if (SkinId < 0 || SkinId >= ListSkins.Count)
        {
            Log.Warning("Skin " + SkinId + " does not exist; the runner keeps skin 0.");
            SkinId = 0;
        }

        foreach (var skin in ListSkins)
        {
            skin.SetActive(false);
        }

        ListSkins[SkinId].SetActive(true);
        m_Anim = ListSkins[SkinId].GetComponent<Animator>();
    }

    private void Finish(string animationFlag, float animationSpeed)
    {
        if (m_Anim is not null)
        {
            m_Anim.Speed = animationSpeed;
            m_Anim.SetBool(animationFlag, true);
        }

        canMove = false;
        if (rigidBody is not null)
        {
            rigidBody.Velocity = Vector3.Zero;
        }
    }

    private void TurnRound()
    {
        if (stickmanModel is not null)
        {
            stickmanModel.Transform.LocalEulerAngles = FacingBack;
        }

        foreach (var skin in ListSkins)
        {
            if (skin.ActiveSelf)
            {
                skin.Transform.LocalEulerAngles = FacingBack;
            }
        }
    }
}

using System.Numerics;
using Sizeshift.Engine.Animation;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.UI;
using Sizeshift.Game.Content.Stickman;

namespace Sizeshift.Game.UI;

/// <summary>
/// The runner in one skin, standing in a <see cref="ModelView"/>: built the first time the view
/// shows, idling, turned a little toward the light. While <see cref="Spinning"/> it turns round
/// like a model on a turntable; afterwards it eases back to its pose. The stickman stands on a stage
/// of its own, off the track, and is awake only while its view is shown.
/// </summary>
public sealed class SkinPreview : Behaviour
{
    /// <summary>Degrees per second on the turntable.</summary>
    public const float SpinRate = 80f;

    /// <summary>
    /// The resting turn, in degrees: facing the view's camera, which stands on the sunny side as the
    /// track's camera does, and turned a little toward the light, a three-quarter view.
    /// </summary>
    public const float RestYaw = 205f;

    public int skinID;

    public ModelView? view;

    /// <summary>Where the stickman stands, away from everything else.</summary>
    public Vector3 stagePosition = new(0f, -1000f, 0f);

    private GameObject? model;
    private float yaw = RestYaw;

    /// <summary>Whether it turns round now (the entry has the focus or the pointer).</summary>
    public bool Spinning { get; set; }

    /// <summary>The stickman shown, once built.</summary>
    public GameObject? Model => model;

    /// <summary>The stickman cheers (a skin just won), from its idle.</summary>
    public void Cheer() => model?.GetComponent<Animator>()?.SetBool(StickmanAnimations.IsWin, true);

    protected override void OnEnable()
    {
        if (model is null)
        {
            model = StickmanBuilder.BuildSkin(skinID);
            model.Name = "Preview " + model.Name;
            model.Transform.Position = stagePosition;
            if (view is not null)
            {
                view.Subject = model;
            }
        }

        model.SetActive(true);
        Turn();
    }

    protected override void OnDisable()
    {
        if (model is not null && model.IsAlive)
        {
            model.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        if (model is not null && model.IsAlive)
        {
            Destroy(model);
        }
    }

    protected override void Update()
    {
        if (Spinning)
        {
            yaw = (yaw + (SpinRate * Time.UnscaledDeltaTime)) % 360f;
        }
        else if (yaw != RestYaw)
        {
            // Back to the pose the short way round.
            var gap = ((RestYaw - yaw + 540f) % 360f) - 180f;
            var step = MathF.Min(MathF.Abs(gap), SpinRate * 2f * Time.UnscaledDeltaTime);
            yaw = MathF.Abs(gap) <= step ? RestYaw : yaw + (MathF.Sign(gap) * step);
        }

        Turn();
    }

    private void Turn()
    {
        if (model is not null)
        {
            model.Transform.Rotation = MathUtil.FromEuler(0f, yaw, 0f);
        }
    }
}

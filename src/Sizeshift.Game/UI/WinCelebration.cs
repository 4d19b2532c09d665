using System.Globalization;
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.UI;
using Sizeshift.Game.Core;

namespace Sizeshift.Game.UI;

/// <summary>
/// A win image comes alive: its title bounces in, its stars (or its trophy) pop one after another,
/// and the sunburst behind them turns slowly. It names the level just won, read as the dialog
/// opens, before the win moves the stored level on.
/// </summary>
public sealed class WinCelebration : Behaviour
{
    /// <summary>Degrees per second the sunburst turns.</summary>
    public const float RaySpin = 14f;

    /// <summary>Seconds between one star's pop and the next.</summary>
    public const float PopStep = 0.18f;

    public Image? rays;

    public UiElement? title;

    /// <summary>The stars or the trophy, popping in this order.</summary>
    public List<UiElement> pops = [];

    public Label? subtitle;

    /// <summary>Whether the subtitle names the level won (false: it keeps its own text).</summary>
    public bool namesLevel = true;

    private float shownFor;

    /// <summary>Seconds since the image showed.</summary>
    public float ShownFor => shownFor;

    protected override void OnEnable()
    {
        shownFor = 0f;
        if (namesLevel && subtitle is not null)
        {
            subtitle.Text = LevelName();
        }

        Animate();
    }

    protected override void Update()
    {
        shownFor += Time.UnscaledDeltaTime;
        Animate();
    }

    /// <summary>The level just won, as the player knows it: "LEVEL 7", or "HARD LEVEL 4" in the challenge mode.</summary>
    public static string LevelName()
    {
        if (GameManager.Instance?.GAME_MODE == GAME_MODE.CHALLENGE_MODE && Facade.Instance?.PlayerData is { } player)
        {
            return "HARD LEVEL " + player.LevelMode.ToString(CultureInfo.InvariantCulture);
        }

        return "LEVEL " + MyUtil.getCurrentLevel().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A pop: from nothing past full size and back, over <paramref name="length"/> seconds from <paramref name="start"/>.</summary>
    public static float Pop(float t, float start, float length)
    {
        var u = (t - start) / length;
        if (u <= 0f)
        {
            return 0f;
        }

        if (u >= 1f)
        {
            return 1f;
        }

        // An overshoot of about a fifth, settling at 1.
        var back = 2.2f;
        var v = u - 1f;
        return 1f + (v * v * (((back + 1f) * v) + back));
    }

    private void Animate()
    {
        if (rays is not null)
        {
            rays.Rotation = (shownFor * RaySpin) % 360f;
        }

        Scale(title, Pop(shownFor, 0f, 0.45f));
        for (var i = 0; i < pops.Count; i++)
        {
            Scale(pops[i], Pop(shownFor, 0.3f + (i * PopStep), 0.4f));
        }
    }

    private static void Scale(UiElement? element, float s)
    {
        if (element is not null)
        {
            element.Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }
}

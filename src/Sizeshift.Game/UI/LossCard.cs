using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.UI;

namespace Sizeshift.Game.UI;

/// <summary>
/// The game-over card holds back for a beat, so the player first sees the runner trip and fall,
/// then slides in from the screen's edge and rests there, clear of the runner. The beat counts game time,
/// like the reload after a loss, so a paused or slowed game keeps both in step.
/// </summary>
public sealed class LossCard : Behaviour
{
    /// <summary>Seconds from the loss until the card starts to slide in.</summary>
    public float revealDelay = 0.6f;

    /// <summary>Seconds the card takes to slide into place.</summary>
    public float slideTime = 0.25f;

    /// <summary>Where the card starts, relative to where it rests (reference units, y down): off the screen's edge.</summary>
    public Vector2 enterFrom = new(0f, 200f);

    public UiElement? card;

    private Vector2 home;
    private bool homeKnown;
    private float shownFor;

    /// <summary>True once the card has started to show.</summary>
    public bool IsRevealed => card is not null && card.GameObject.ActiveSelf;

    protected override void OnEnable()
    {
        shownFor = 0f;
        if (card is null)
        {
            return;
        }

        if (!homeKnown)
        {
            home = card.Offset;
            homeKnown = true;
        }

        card.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (card is null)
        {
            return;
        }

        shownFor += Time.DeltaTime;
        if (shownFor < revealDelay)
        {
            return;
        }

        if (!card.GameObject.ActiveSelf)
        {
            card.GameObject.SetActive(true);
        }

        var t = slideTime > 0f ? Math.Clamp((shownFor - revealDelay) / slideTime, 0f, 1f) : 1f;
        var left = (1f - t) * (1f - t) * (1f - t);
        card.Offset = home + (enterFrom * left);
    }
}

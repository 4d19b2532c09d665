using System.Drawing;
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.UI;
using Sizeshift.Game.Level;
using Sizeshift.Game.Runners;
using Sizeshift.Game.UI;

namespace Sizeshift.Game.Chaos;

/// <summary>
/// A random player with a seed: keys tapped and held, clicks on the buttons and anywhere, drags on
/// the sliders and across the dialogs, the wheel, a gamepad plugged in and out, the window resized,
/// losing and regaining the focus, full screen on and off. On some levels (drawn when each level
/// loads) it also tries to win, holding the size slider where the autopilot would put it, so
/// that a run gets past its first level; the other inputs go on meanwhile. The same seed plays
/// the same inputs.
/// </summary>
public sealed class ChaosPlayer : IInputFeed
{
    /// <summary>Share of levels on which the player tries to win.</summary>
    public const double TryingShare = 0.7;

    /// <summary>Chance that an Escape that would leave the game is pressed, when the player may leave.</summary>
    private const double LeaveChance = 0.1;

    /// <summary>Chance per frame that a new action begins.</summary>
    private const double ActionChance = 0.3;

    private static readonly Key[] TapKeys =
    [
        Key.Space, Key.Enter, Key.Enter, Key.Space, Key.Escape, Key.P, Key.Pause, Key.M, Key.H,
        Key.Up, Key.Down, Key.Left, Key.Right, Key.W, Key.S, Key.A, Key.D, Key.Back, Key.F12,
    ];

    private static readonly Key[] HoldKeys = [Key.Up, Key.Down, Key.W, Key.S, Key.Left, Key.Right];

    /// <summary>A gamepad's buttons stand for these keys (A, B, Start, the d-pad).</summary>
    private static readonly Key[] PadKeys = [Key.Enter, Key.Back, Key.Pause, Key.Up, Key.Down, Key.Left, Key.Right];

    private readonly RandomStream chance;
    private readonly long eventLimit;
    private readonly ChaosHand hand = new();
    private readonly List<GameObject> roots = [];
    private readonly List<Selectable> found = [];
    private readonly List<Selectable> targets = [];
    private readonly Autopilot pilot = new() { SliderRate = AutoplayDriver.HandRate, Lead = AutoplayDriver.Settle };
    private long frame;
    private int sceneLoads = -1;
    private GameController? scanned;
    private bool trying;
    private Gesture? gesture;
    private long focusBackAt;

    /// <param name="seed">The seed of the player's own chance (the game's is left alone).</param>
    /// <param name="eventLimit">How many input events to play; after them the player lets go of everything.</param>
    /// <param name="mayQuit">Whether Escape may leave the game (the start screen, a finished level); when not, Back is pressed in its place there.</param>
    public ChaosPlayer(ulong seed, long eventLimit, bool mayQuit)
    {
        chance = new RandomStream(seed);
        this.eventLimit = eventLimit;
        MayQuit = mayQuit;
    }

    public bool MayQuit { get; }

    /// <summary>Input events played so far: every key down and up, button down and up, pointer move, wheel notch, pad, focus and window change.</summary>
    public long Events => hand.Events;

    public bool Done => hand.Events >= eventLimit;

    /// <summary>Levels on which the player tried to win, and levels it played wild.</summary>
    public int LevelsTried { get; private set; }

    public int LevelsWild { get; private set; }

    public void Feed()
    {
        frame++;
        if (Done)
        {
            gesture = null;
            hand.LetGo(frame);
            hand.Write();
            return;
        }

        NoteLevel();
        hand.ReleaseDue(frame);
        if (focusBackAt > 0 && frame >= focusBackAt)
        {
            focusBackAt = 0;
            hand.SetFocus(true);
        }

        Steer();
        Advance();
        if (Chance(ActionChance))
        {
            Act();
        }

        hand.Write();
    }

    private void NoteLevel()
    {
        if (SceneManager.LoadCount != sceneLoads)
        {
            sceneLoads = SceneManager.LoadCount;
            trying = Chance(TryingShare);
            if (trying)
            {
                LevelsTried++;
            }
            else
            {
                LevelsWild++;
            }

            scanned = null;
            if (gesture is { Steering: true })
            {
                EndGesture();
            }
        }

        var c = EngineObject.FindObjectOfType<GameController>();
        if (c is { isLoaded: true } && scanned != c)
        {
            scanned = c;
            if (c.parentObject is not null)
            {
                pilot.Scan(c.parentObject);
            }

            if (c.playerController is not null)
            {
                pilot.FitPaceTo(c.playerController);
            }
        }
    }

    /// <summary>On a level it tries to win: the pointer holds the size slider where the autopilot wants it.</summary>
    private void Steer()
    {
        var c = scanned;
        var slider = c?.scaleSlider;
        var runner = c?.playerController;
        var playing = trying && c is not null && slider is { IsActiveAndEnabled: true, Interactable: true } && runner is { canMove: true }
            && PauseControl.IsPlaying(c) && !UiInput.ModalOpen;
        if (!playing)
        {
            if (gesture is { Steering: true })
            {
                EndGesture();
            }

            return;
        }

        pilot.Invincible = runner!.isInvincible;
        var target = pilot.Step(runner.Transform.Position.Z, Autopilot.ForwardSpeed(runner), slider!.Value, Time.DeltaTime);
        if (gesture is null)
        {
            // A press on the handle itself, so the slider keeps its value until the pointer moves.
            hand.SetRight(false);
            hand.MoveTo(PointFor(slider, slider.Value));
            hand.SetLeft(true);
            gesture = new Gesture { Steering = true };
        }

        if (gesture.Steering)
        {
            hand.MoveTo(PointFor(slider, target));
        }
    }

    private static Vector2 PointFor(Slider slider, float value)
    {
        var r = slider.ScreenRect;
        return slider.Vertical
            ? new Vector2(r.X + (r.Width * 0.5f), r.Bottom - (value * r.Height))
            : new Vector2(r.X + (value * r.Width), r.Y + (r.Height * 0.5f));
    }

    /// <summary>A click or drag in progress moves on a frame.</summary>
    private void Advance()
    {
        if (gesture is not { Steering: false } g)
        {
            return;
        }

        if (frame >= g.End)
        {
            hand.MoveTo(g.To);
            EndGesture();
            return;
        }

        var t = (frame - g.Start) / (float)Math.Max(1, g.End - g.Start);
        hand.MoveTo(Vector2.Lerp(g.From, g.To, t));
    }

    private void EndGesture()
    {
        hand.SetLeft(false);
        hand.SetRight(false);
        gesture = null;
    }

    private void Act()
    {
        var roll = chance.NextDouble() * 100.0;

        // While it steers, the player leaves the other size controls alone (the wheel, the pad, the slider's keys).
        var careful = gesture is { Steering: true };
        if (careful && ((roll >= 34 && roll < 42) || (roll >= 80 && roll < 87) || (roll >= 91 && roll < 96)))
        {
            return;
        }

        if (roll < 34)
        {
            TapKey();
        }
        else if (roll < 42)
        {
            hand.Press(Pick(HoldKeys), frame + Between(10, 120));
        }
        else if (roll < 60)
        {
            ClickButton();
        }
        else if (roll < 68)
        {
            Click(RandomPoint(), Chance(0.85));
        }
        else if (roll < 76)
        {
            DragSlider();
        }
        else if (roll < 80)
        {
            Drag(RandomPoint(), RandomPoint());
        }
        else if (roll < 87)
        {
            hand.Scroll(Between(1, 3) * (Chance(0.5) ? 1f : -1f));
        }
        else if (roll < 91)
        {
            if (gesture is null)
            {
                hand.MoveTo(RandomPoint());
            }
        }
        else if (roll < 96)
        {
            Pad();
        }
        else if (roll < 97.8)
        {
            Screen.RequestSize(Between(320, 1600), Between(240, 1000));
            hand.Count();
        }
        else if (roll < 99.6)
        {
            hand.SetFocus(false);
            focusBackAt = frame + Between(6, 360);
        }
        else
        {
            hand.Press(Key.F11, frame + 1);
        }
    }

    private void TapKey()
    {
        var key = Pick(TapKeys);
        if (gesture is { Steering: true } && Array.IndexOf(HoldKeys, key) >= 0)
        {
            return;
        }

        // Escape where it leaves the game: a player who may leave does so now and then, not at every press.
        if (key == Key.Escape && EscapeWouldQuit() && (!MayQuit || !Chance(LeaveChance)))
        {
            key = Key.Back;
        }

        hand.Press(key, frame + Between(1, 12));
    }

    /// <summary>Escape leaves the game where nothing is open or running: the start screen, a level that has ended.</summary>
    private static bool EscapeWouldQuit()
    {
        if (UiInput.ModalOpen)
        {
            return false;
        }

        var c = EngineObject.FindObjectOfType<GameController>();
        var pause = EngineObject.FindObjectOfType<PauseControl>();
        return c is not null && pause?.settings is not { IsOpen: true } && c.dialogShop is not { ActiveSelf: true }
            && pause is not { IsPaused: true } && !PauseControl.IsPlaying(c);
    }

    private void ClickButton()
    {
        if (LiveSelectables() is { } target)
        {
            var r = target.ScreenRect;
            Click(new Vector2(r.X + ((float)chance.NextDouble() * r.Width), r.Y + ((float)chance.NextDouble() * r.Height)), left: true);
        }
    }

    private void DragSlider()
    {
        if (LiveSelectables(slidersOnly: true) is Slider slider)
        {
            var from = PointFor(slider, Chance(0.6) ? slider.Value : (float)chance.NextDouble());
            var to = PointFor(slider, (float)chance.NextDouble()) + new Vector2(Between(-30, 30), Between(-30, 30));
            Drag(from, to);
        }
    }

    private void Click(Vector2 at, bool left)
    {
        if (gesture is not null)
        {
            return;
        }

        hand.MoveTo(at);
        if (left)
        {
            hand.SetLeft(true);
        }
        else
        {
            hand.SetRight(true);
        }

        gesture = new Gesture { From = at, To = at, Start = frame, End = frame + Between(1, 8) };
    }

    private void Drag(Vector2 from, Vector2 to)
    {
        if (gesture is not null)
        {
            return;
        }

        hand.MoveTo(from);
        hand.SetLeft(true);
        gesture = new Gesture { From = from, To = to, Start = frame, End = frame + Between(4, 60) };
    }

    private void Pad()
    {
        var roll = chance.NextDouble();
        if (roll < 0.15)
        {
            hand.SetTrigger(hand.Trigger is null ? 0f : null);
        }
        else if (roll < 0.6)
        {
            hand.SetTrigger((float)chance.NextDouble());
        }
        else
        {
            hand.Press(Pick(PadKeys), frame + Between(1, 20));
        }
    }

    /// <summary>A live, usable button or slider on any canvas, or null.</summary>
    private Selectable? LiveSelectables(bool slidersOnly = false)
    {
        roots.Clear();
        targets.Clear();
        SceneManager.GetRootObjects(roots);
        for (var i = 0; i < roots.Count; i++)
        {
            found.Clear();
            roots[i].GetComponentsInChildren(found);
            for (var j = 0; j < found.Count; j++)
            {
                var s = found[j];
                if (s.IsActiveAndEnabled && s.Interactable && (!slidersOnly || s is Slider) && s.Canvas is not null)
                {
                    var r = s.ScreenRect;
                    if (r.Width > 0f && r.Height > 0f && r.IntersectsWith(new RectangleF(0, 0, Screen.Width, Screen.Height)))
                    {
                        targets.Add(s);
                    }
                }
            }
        }

        return targets.Count == 0 ? null : targets[(int)(chance.Next() % (uint)targets.Count)];
    }

    private Vector2 RandomPoint() => new((float)chance.NextDouble() * Screen.Width, (float)chance.NextDouble() * Screen.Height);

    private bool Chance(double p) => chance.NextDouble() < p;

    private int Between(int min, int max) => min + (int)(chance.Next() % (uint)(max - min + 1));

    private T Pick<T>(T[] items) => items[chance.Next() % (uint)items.Length];

    private sealed class Gesture
    {
        public Vector2 From;
        public Vector2 To;
        public long Start;
        public long End;

        /// <summary>The pointer holds the size slider for the player trying to win.</summary>
        public bool Steering;
    }
}

using System.Drawing;
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.UI;

namespace Sizeshift.Game.UI;

/// <summary>
/// A burst of confetti over the whole window when the dialog opens: paper bits in the game's
/// colours fall, sway and tumble for a few seconds, then the shower thins out and ends. Pieces
/// are made once and reused; a piece outside the window is hidden. Its chance is its own seeded
/// stream, so it never shifts the game's.
/// </summary>
public sealed class Confetti : Behaviour
{
    /// <summary>Seconds during which fresh pieces keep starting at the top.</summary>
    public const float ShowerSeconds = 2.6f;

    public List<Image> pieces = [];

    public Color[] colors = [Color.Gold];

    private readonly List<Piece> state = [];

    [NotCopied]
    private readonly RandomStream random = new(7);

    private float elapsed;

    private struct Piece
    {
        public Vector2 Position;
        public float Fall;
        public float Sway;
        public float Phase;
        public float Tumble;
        public float Start;
        public bool Done;
    }

    /// <summary>How many pieces are on the screen now.</summary>
    public int Falling { get; private set; }

    protected override void OnEnable()
    {
        random.Reseed(7);
        elapsed = 0f;
        state.Clear();
        state.EnsureCapacity(pieces.Count);
        var size = Area();
        for (var i = 0; i < pieces.Count; i++)
        {
            var p = new Piece
            {
                Position = new Vector2(Next() * size.X, -20f - (Next() * size.Y * 0.6f)),
                Fall = 150f + (Next() * 170f),
                Sway = 20f + (Next() * 40f),
                Phase = Next() * MathF.Tau,
                Tumble = 3f + (Next() * 6f),
                Start = Next() * 0.5f,
            };
            state.Add(p);
            var image = pieces[i];
            image.Color = colors[(int)(Next() * colors.Length) % colors.Length];
            image.GameObject.SetActive(false);
        }

        Falling = 0;
    }

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        elapsed += dt;
        var size = Area();
        var falling = 0;
        for (var i = 0; i < state.Count && i < pieces.Count; i++)
        {
            var p = state[i];
            if (p.Done || elapsed < p.Start)
            {
                continue;
            }

            p.Position.Y += p.Fall * dt;
            p.Phase += p.Tumble * dt;
            if (p.Position.Y > size.Y + 20f)
            {
                // Back to the top while the shower lasts; afterwards the piece is spent.
                if (elapsed < ShowerSeconds)
                {
                    p.Position = new Vector2(Next() * size.X, -20f);
                }
                else
                {
                    p.Done = true;
                }
            }

            var image = pieces[i];
            var x = p.Position.X + (MathF.Sin(p.Phase * 0.6f) * p.Sway);
            var inside = !p.Done && p.Position.Y >= 12f && p.Position.Y <= size.Y - 12f && x >= 12f && x <= size.X - 12f;
            if (image.GameObject.ActiveSelf != inside)
            {
                image.GameObject.SetActive(inside);
            }

            if (inside)
            {
                falling++;
                image.Offset = new Vector2(x, p.Position.Y);
                image.Transform.LocalScale = new Vector3(MathF.Max(0.15f, MathF.Abs(MathF.Cos(p.Phase))), 1f, 1f);
            }

            state[i] = p;
        }

        Falling = falling;
    }

    private float Next() => (float)random.NextDouble();

    private Vector2 Area()
    {
        var canvas = pieces.Count > 0 ? pieces[0].Canvas : null;
        return canvas?.Size ?? new Vector2(1280f, 720f);
    }
}

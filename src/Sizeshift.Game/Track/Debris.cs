using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;

namespace Sizeshift.Game.Track;

/// <summary>Sends the loose pieces of a broken obstacle flying away from where it was hit, clear of the one who broke it.</summary>
internal static class Debris
{
    /// <summary>Sideways speed of a piece right at the hit, in metres per second.</summary>
    private const float SideSpeed = 3.5f;

    private const float UpSpeed = 3f;

    /// <summary>Share of the breaker's own speed that the pieces take with them.</summary>
    private const float Carry = 0.7f;

    /// <summary>Beyond this distance from the hit a piece only gets loose.</summary>
    private const float Reach = 4f;

    /// <summary>Stops a loose piece dead, and the pieces heaped on it: they stay where they are until something knocks them again.</summary>
    public static void Rest(Rigidbody? body) => body?.Sleep();

    /// <summary>
    /// Flings the loose ones of <paramref name="pieces"/> outward from where <paramref name="hit"/>
    /// touched, the nearest hardest, each taking along some of the breaker's own speed.
    /// </summary>
    public static void Fling(GameObject[] pieces, Collision hit)
    {
        var from = hit.Point;
        var push = hit.RelativeVelocity;
        push.Y = 0f;
        for (var i = 0; i < pieces.Length; i++)
        {
            var piece = pieces[i];
            var body = piece is not null && piece.IsAlive ? piece.GetComponent<Rigidbody>() : null;
            if (body is null || body.IsKinematic)
            {
                continue;
            }

            var offset = piece!.Transform.Position - from;
            var near = Math.Clamp(1f - (new Vector2(offset.X, offset.Y).Length() / Reach), 0f, 1f);
            if (near <= 0f)
            {
                continue;
            }

            var side = offset.X >= 0f ? 1f : -1f;
            body.Velocity = (push * (Carry * near)) + new Vector3(side * SideSpeed * (0.5f + near), UpSpeed * near, 0f);

            // A tumble of its own for each piece, the same in every run.
            var turn = (i % 3) - 1f;
            body.AngularVelocity = new Vector3(4f * near, 3f * turn, -side * 5f * near);
        }
    }
}

#pragma warning disable IDE1006 // the game's given name: rotatePlatform
using System.Numerics;
using Sizeshift.Engine.Core;

namespace Sizeshift.Game.Track;

/// <summary>Spins its object about its own up axis, at the same pace whatever the frame rate.</summary>
public sealed class rotatePlatform : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float rotateSpeed;

    protected override void Update() => Transform.Rotate(new Vector3(0f, rotateSpeed * Time.DeltaTime, 0f));
}

using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;
using Sizeshift.Game.Audio;

namespace Sizeshift.Game.Track;

/// <summary>
/// A fan by the road: a runner entering its air stream is pushed up once; the boss blows the
/// fan itself away. The fan sounds once, for whichever comes first.
/// </summary>
public sealed class FanObject : Behaviour
{
    /// <summary>The Euler angles (45, 295, 65) times 7: the push that throws the fan when the boss runs into it.</summary>
    public static readonly Vector3 BlownAwayForce = new(315f, 2065f, 455f);

    public bool playedSound;
    public float upForce = 10f;

    [NotCopied]
    private readonly List<BoxCollider> boxes = new(4);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == Tags.Player)
        {
            PlayOnce();
            other.AttachedRigidbody?.AddForce(new Vector3(0f, upForce, 0f), ForceMode.Force);
        }
        else if (other.Tag == Tags.Boss)
        {
            PlayOnce();
            var body = GetComponent<Rigidbody>();
            if (body is not null)
            {
                body.IsKinematic = false;
                body.AddForce(BlownAwayForce, ForceMode.Force);
            }

            boxes.Clear();
            GameObject.GetComponents(boxes);
            for (var i = 0; i < boxes.Count; i++)
            {
                boxes[i].Enabled = false;
            }
        }
    }

    private void PlayOnce()
    {
        if (playedSound)
        {
            return;
        }

        playedSound = true;
        SoundManager.PlaySound(SoundNames.FanBlows, true);
    }
}

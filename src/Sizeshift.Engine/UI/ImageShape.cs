namespace Sizeshift.Engine.UI;

/// <summary>What an <see cref="Image"/> draws inside its rectangle.</summary>
public enum ImageShape
{
    /// <summary>The whole rectangle, filled.</summary>
    Rectangle,

    /// <summary>The rectangle with corners rounded by <see cref="Image.CornerRadius"/>.</summary>
    RoundedRectangle,

    /// <summary>The largest circle that fits the rectangle.</summary>
    Circle,

    /// <summary>A five-pointed star.</summary>
    Star,

    /// <summary>A hand pointing up with its index finger (tutorial hints).</summary>
    Pointer,

    /// <summary>A camera (screenshots, replays).</summary>
    Camera,

    /// <summary>A shopping bag (the shop).</summary>
    ShopBag,

    /// <summary>A tick mark (done, won, chosen).</summary>
    Check,

    /// <summary>A loudspeaker sending out waves (sound, settings of sound).</summary>
    Speaker,

    /// <summary>A padlock (locked, not yet bought).</summary>
    Lock,

    /// <summary>A triangle pointing right (play, watch).</summary>
    Play,

    /// <summary>A cup on a stand (a title won).</summary>
    Trophy,

    /// <summary>
    /// A sunburst: <see cref="Image.RayCount"/> rays from the centre to the largest circle that fits,
    /// solid at the centre and fading to nothing at their tips, turned by <see cref="Image.Rotation"/>.
    /// </summary>
    Rays,
}

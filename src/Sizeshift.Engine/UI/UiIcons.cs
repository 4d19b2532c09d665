/*
 * Turns an image's shape, fill and outline into UiPainter calls and keeps no state between them.
 * Draw is the entry: circles and rays go straight to the painter, while other shapes pass through
 * Shape, once for the border if there is one and once for the face, inside a clip when partly
 * filled. Shape wraps the rectangle in an IconBox, which turns each icon's unit coordinates into
 * pixels and widens its pieces by the pass's growth. Order matters, since later pieces cover
 * earlier ones.
 */
using System.Drawing;
using System.Numerics;

namespace Sizeshift.Engine.UI;

/// <summary>
/// Draws an <see cref="Image"/>: its shape, its fill amount, its border. Icons are built from
/// circles, capsules and rounded boxes in a unit square centred in the rectangle, so that a
/// border is the same icon drawn first, grown by the border width, in the border colour.
/// </summary>
internal static class UiIcons
{
    public static void Draw(Image image, RectangleF rect, float unitPixels)
    {
        var fill = image.FillAmount;
        // An empty image draws nothing, not even its border.
        if (fill <= 0f)
        {
            return;
        }

        var border = MathF.Max(0f, image.OutlineWidth * unitPixels);
        if (image.Shape == ImageShape.Circle)
        {
            var center = new Vector2(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f));
            var radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
            // The pie takes the fill as its sweep, so a circle needs no clip. Without a border the
            // outline pie gets a fill of 0.
            UiPainter.Pie(center, radius + border, border > 0f ? fill : 0f, image.OutlineColor);
            UiPainter.Pie(center, radius, fill, image.Color);
            return;
        }

        // Rays use neither the border nor a partial fill; any fill above 0 draws them whole.
        if (image.Shape == ImageShape.Rays)
        {
            var center = new Vector2(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f));
            UiPainter.Rays(center, MathF.Min(rect.Width, rect.Height) * 0.5f, image.RayCount, image.Rotation, image.Color);
            return;
        }

        // A fill of 1 or more needs no clip. Each BeginClip must be matched by the EndClip below.
        var clipped = fill < 1f;
        if (clipped)
        {
            UiPainter.BeginClip(FilledPart(rect, fill, image.FillVertical, border));
        }

        // The border pass is a filled, larger shape, not a ring, so it has to come before the face
        // that covers its middle.
        if (border > 0f)
        {
            Shape(image, rect, unitPixels, border, image.OutlineColor, silhouette: true);
        }

        Shape(image, rect, unitPixels, 0f, image.Color, silhouette: false);
        if (clipped)
        {
            UiPainter.EndClip();
        }
    }

    /// <summary>
    /// The fill is measured over the rectangle including its border, so a full border fits in the
    /// clip. For a width of 100, a border of 5 and a fill of 0.5, the clip starts 5 to the left and
    /// is 55 wide, ending at the middle. Vertical fills rise from the bottom.
    /// </summary>
    private static RectangleF FilledPart(RectangleF r, float fill, bool vertical, float border)
    {
        r.Inflate(border, border);
        return vertical
            ? new RectangleF(r.X, r.Bottom - (r.Height * fill), r.Width, r.Height * fill)
            : new RectangleF(r.X, r.Y, r.Width * fill, r.Height);
    }

    /// <summary>One pass of a shape, grown by <paramref name="grow"/> pixels; a silhouette leaves out the details.</summary>
    private static void Shape(Image image, RectangleF rect, float unitPixels, float grow, Color color, bool silhouette)
    {
        var box = new IconBox(rect, grow);
        // Circle and Rays have no case here because Draw returns before reaching this; a shape
        // without a case draws nothing.
        switch (image.Shape)
        {
            case ImageShape.Rectangle:
                UiPainter.Rect(Grown(rect, grow), color);
                break;
            case ImageShape.RoundedRectangle:
                // The corner radius grows with the box, so the border keeps an even width around
                // the corners.
                UiPainter.RoundedRect(Grown(rect, grow), (image.CornerRadius * unitPixels) + grow, color);
                break;
            case ImageShape.Star:
                // The tips grow 1.6 times as much as the inner corners, because a sharp point must
                // move further to leave the same border along its edges.
                UiPainter.Star(box.At(0.5f, 0.53f), box.Length(0.5f) + (grow * 1.6f), box.Length(0.24f) + grow, color, image.Rotation);
                break;
            case ImageShape.Pointer:
                Pointer(box, color);
                break;
            case ImageShape.Camera:
                Camera(box, color, silhouette ? Color.Transparent : image.AccentColor);
                break;
            case ImageShape.ShopBag:
                ShopBag(box, color, silhouette ? Color.Transparent : image.AccentColor);
                break;
            case ImageShape.Check:
                Check(box, color);
                break;
            case ImageShape.Speaker:
                Speaker(box, color);
                break;
            case ImageShape.Lock:
                Lock(box, color, silhouette ? Color.Transparent : image.AccentColor);
                break;
            case ImageShape.Play:
                Play(box, grow, color);
                break;
            case ImageShape.Trophy:
                Trophy(box, color, silhouette ? Color.Transparent : image.AccentColor);
                break;
        }
    }

    /// <summary>
    /// The finger capsules end below the palm's top edge at 0.55, so the pieces join into one
    /// outline.
    /// </summary>
    private static void Pointer(IconBox b, Color color)
    {
        b.Capsule(0.40f, 0.15f, 0.40f, 0.58f, 0.17f, color);
        b.Capsule(0.56f, 0.47f, 0.56f, 0.60f, 0.155f, color);
        b.Capsule(0.70f, 0.51f, 0.70f, 0.63f, 0.145f, color);
        b.Capsule(0.83f, 0.56f, 0.83f, 0.66f, 0.13f, color);
        b.Capsule(0.37f, 0.78f, 0.19f, 0.60f, 0.15f, color);
        b.Box(0.315f, 0.55f, 0.905f, 0.93f, 0.14f, color);
    }

    private static void Camera(IconBox b, Color color, Color accent)
    {
        b.Box(0.30f, 0.17f, 0.60f, 0.36f, 0.05f, color);
        b.Box(0.05f, 0.28f, 0.95f, 0.85f, 0.11f, color);
        b.Circle(0.50f, 0.565f, 0.215f, accent);
        // This disc turns the accent circle into a ring. With a transparent accent, as in the
        // border pass, there is no ring to cut, so it is transparent too.
        b.Circle(0.50f, 0.565f, 0.14f, accent.A == 0 ? accent : color);
        b.Circle(0.81f, 0.40f, 0.045f, accent);
    }

    private static void ShopBag(IconBox b, Color color, Color accent)
    {
        b.Arc(0.50f, 0.40f, 0.13f, 0.20f, 180f, 360f, color);
        b.Box(0.14f, 0.36f, 0.86f, 0.93f, 0.08f, color);
        b.Circle(0.37f, 0.49f, 0.04f, accent);
        b.Circle(0.63f, 0.49f, 0.04f, accent);
    }

    private static void Check(IconBox b, Color color)
    {
        b.Capsule(0.18f, 0.54f, 0.40f, 0.76f, 0.16f, color);
        b.Capsule(0.40f, 0.76f, 0.82f, 0.28f, 0.16f, color);
    }

    private static void Speaker(IconBox b, Color color)
    {
        b.Box(0.08f, 0.37f, 0.32f, 0.63f, 0.04f, color);
        // The cone starts at 0.26, inside the box that ends at 0.32, so no gap shows between them.
        b.Quad(0.56f, 0.14f, 0.26f, 0.37f, 0.26f, 0.63f, 0.56f, 0.86f, color);
        b.Arc(0.50f, 0.50f, 0.15f, 0.22f, -42f, 42f, color);
        b.Arc(0.50f, 0.50f, 0.30f, 0.37f, -46f, 46f, color);
    }

    private static void Lock(IconBox b, Color color, Color accent)
    {
        b.Arc(0.50f, 0.42f, 0.17f, 0.27f, 180f, 360f, color);
        // These legs continue the shackle: its band runs from 0.50 - 0.27 = 0.23 to 0.50 - 0.17 =
        // 0.33. They reach 0.50, below the body's top at 0.46.
        b.Box(0.23f, 0.40f, 0.33f, 0.50f, 0.0f, color);
        b.Box(0.67f, 0.40f, 0.77f, 0.50f, 0.0f, color);
        b.Box(0.14f, 0.46f, 0.86f, 0.93f, 0.10f, color);
        b.Circle(0.50f, 0.64f, 0.075f, accent);
        b.Box(0.47f, 0.66f, 0.53f, 0.80f, 0.03f, accent);
    }

    /// <summary>
    /// Grows the corners by hand, by amounts that suit this triangle's angles: each edge moves out
    /// by about the growth, although the right tip moves by twice that.
    /// </summary>
    private static void Play(IconBox b, float grow, Color color) =>
        UiPainter.Triangle(b.At(0.24f, 0.12f) + new Vector2(-grow, -grow * 1.8f), b.At(0.24f, 0.88f) + new Vector2(-grow, grow * 1.8f), b.At(0.90f, 0.50f) + new Vector2(grow * 2f, 0f), color);

    private static void Trophy(IconBox b, Color color, Color accent)
    {
        b.Arc(0.22f, 0.34f, 0.07f, 0.14f, 90f, 270f, color);
        b.Arc(0.78f, 0.34f, 0.07f, 0.14f, -90f, 90f, color);
        b.Box(0.22f, 0.10f, 0.78f, 0.32f, 0.02f, color);
        // An inner radius of 0 makes a half disc, as wide as the box above it (0.22 to 0.78).
        b.Arc(0.50f, 0.30f, 0f, 0.28f, 0f, 180f, color);
        b.Box(0.44f, 0.50f, 0.56f, 0.74f, 0.02f, color);
        b.Box(0.30f, 0.72f, 0.70f, 0.80f, 0.03f, color);
        b.Box(0.22f, 0.79f, 0.78f, 0.92f, 0.04f, color);
        b.Box(0.36f, 0.14f, 0.43f, 0.38f, 0.035f, accent);
    }

    private static RectangleF Grown(RectangleF r, float grow)
    {
        r.Inflate(grow, grow);
        return r;
    }

    /// <summary>The centred square an icon is drawn in; unit coordinates run 0..1 across and down it.</summary>
    private readonly struct IconBox
    {
        private readonly Vector2 origin;
        private readonly float side;
        private readonly float grow;

        public IconBox(RectangleF rect, float grow)
        {
            // The shorter side sets the scale, so icons aren't stretched: a 200 by 100 rectangle
            // gives a square of 100, starting 50 in from the left.
            side = MathF.Min(rect.Width, rect.Height);
            origin = new Vector2(rect.X + ((rect.Width - side) * 0.5f), rect.Y + ((rect.Height - side) * 0.5f));
            this.grow = grow;
        }

        public Vector2 At(float u, float v) => origin + (new Vector2(u, v) * side);

        public float Length(float units) => units * side;

        /// <summary>
        /// Thickness spans both sides of the line, so it takes the growth twice, where a radius
        /// takes it once.
        /// </summary>
        public void Capsule(float u0, float v0, float u1, float v1, float thickness, Color color) =>
            UiPainter.Capsule(At(u0, v0), At(u1, v1), Length(thickness) + (2f * grow), color);

        public void Box(float u0, float v0, float u1, float v1, float radius, Color color)
        {
            var a = At(u0, v0);
            var size = new Vector2(u1 - u0, v1 - v0) * side;
            var r = new RectangleF(a.X - grow, a.Y - grow, size.X + (2f * grow), size.Y + (2f * grow));
            UiPainter.RoundedRect(r, Length(radius) + grow, color);
        }

        public void Circle(float u, float v, float radius, Color color) => UiPainter.Circle(At(u, v), Length(radius) + grow, color);

        /// <summary>A convex four-corner shape, corners given counter-clockwise on screen; grown away from its middle.</summary>
        public void Quad(float u0, float v0, float u1, float v1, float u2, float v2, float u3, float v3, Color color)
        {
            var middle = At((u0 + u1 + u2 + u3) * 0.25f, (v0 + v1 + v2 + v3) * 0.25f);
            UiPainter.Quad(Out(At(u0, v0), middle), Out(At(u1, v1), middle), Out(At(u2, v2), middle), Out(At(u3, v3), middle), color);
        }

        private Vector2 Out(Vector2 corner, Vector2 middle)
        {
            // Moves the corner by the growth in pixels, straight away from the middle. A corner on
            // the middle has no direction and stays put, which avoids dividing by zero.
            var away = corner - middle;
            var length = away.Length();
            return length > 0f ? corner + (away / length * grow) : corner;
        }

        /// <summary>
        /// The band widens both inwards and outwards; the angles stay as given, in degrees.
        /// </summary>
        public void Arc(float u, float v, float inner, float outer, float from, float to, Color color) =>
            UiPainter.Arc(At(u, v), Length(inner) - grow, Length(outer) + grow, from, to, color);
    }
}

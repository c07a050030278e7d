/*
 * Holds one picture for each known options entry, plus a fallback dot, a chevron and an hourglass.
 * Each shape is a function that says whether a point lies inside it, in coordinates where the
 * picture spans about 0 to 1 and Y grows downwards. Icon wraps such a function in a Lazy, so
 * IconPainter runs only when a texture is first asked for, and later calls get that same texture.
 * Callers therefore share the textures and should tint the image, not alter the texture.
 */
using System.Numerics;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using static Kestrin.Client.Ui.IconShapes;

namespace Kestrin.Client.Social.Options;

/// <summary>The icons of the options screen, drawn in code as white shapes that the images tint.</summary>
public static class OptionIcons
{
    public const int Size = 96;

    /// <summary>
    /// An entry left out of this table still gets a picture, because For falls back to the dot. The
    /// string is only the texture's name, not a lookup key, which is why ShareGameUrl can use
    /// "Share".
    /// </summary>
    private static readonly Dictionary<OptionDisplayer.OptionEnum, Lazy<Texture2D>> ByEntry = new()
    {
        [OptionDisplayer.OptionEnum.Account] = Icon("Account", static p => Person(p, 0.5f, 0.1f, 0.82f)),
        [OptionDisplayer.OptionEnum.Notification] = Icon("Notification", Bell),
        [OptionDisplayer.OptionEnum.BlackList] = Icon("BlackList", Blocked),
        [OptionDisplayer.OptionEnum.Privacy] = Icon("Privacy", Padlock),
        [OptionDisplayer.OptionEnum.RateUs] = Icon("RateUs", Star),
        [OptionDisplayer.OptionEnum.ShareGameUrl] = Icon("Share", Share),
        [OptionDisplayer.OptionEnum.Sound] = Icon("Sound", Speaker),
        [OptionDisplayer.OptionEnum.About] = Icon("About", About),
        [OptionDisplayer.OptionEnum.Disconnect] = Icon("Disconnect", Power),
        [OptionDisplayer.OptionEnum.Debug] = Icon("Debug", Bug),
    };

    private static readonly Lazy<Texture2D> Other = Icon("Entry", static p => Circle(p, new Vector2(0.5f), 0.16f));
    private static readonly Lazy<Texture2D> ChevronPicture = Icon("Chevron", static p =>
        Segment(p, new Vector2(0.38f, 0.2f), new Vector2(0.68f, 0.5f), 0.07f) || Segment(p, new Vector2(0.68f, 0.5f), new Vector2(0.38f, 0.8f), 0.07f));
    private static readonly Lazy<Texture2D> HourglassPicture = Icon("Pending", Hourglass);

    public static Texture2D For(OptionDisplayer.OptionEnum option) => ByEntry.TryGetValue(option, out var icon) ? icon.Value : Other.Value;

    /// <summary>The "more" mark at the end of a button that opens a panel.</summary>
    public static Texture2D Chevron => ChevronPicture.Value;

    /// <summary>The mark of a panel still to come.</summary>
    public static Texture2D Pending => HourglassPicture.Value;

    /// <summary>
    /// Nothing is painted here: the lambda runs on the first read of Value. The texture is named
    /// with the prefix, so "Bell" would become "OptionBell".
    /// </summary>
    private static Lazy<Texture2D> Icon(string name, Func<Vector2, bool> shape) => new(() => IconPainter.Paint(Size, shape, name: "Option" + name));

    /// <summary>
    /// True within half of the circle of radius r, on either side: r 0.36 and half 0.06 cover
    /// distances from 0.30 to 0.42.
    /// </summary>
    private static bool Ring(Vector2 p, Vector2 c, float r, float half)
    {
        float d = Vector2.Distance(p, c);
        return d >= r - half && d <= r + half;
    }

    private static bool Blocked(Vector2 p) =>
        Ring(p, new Vector2(0.5f), 0.36f, 0.06f) || (Circle(p, new Vector2(0.5f), 0.36f) && Segment(p, new Vector2(0.25f, 0.25f), new Vector2(0.75f, 0.75f), 0.06f));

    // A bell: the dome, its rim and the clapper under it.
    private static bool Bell(Vector2 p) =>
        (p.Y <= 0.72f && p.Y >= 0.2f && MathF.Abs(p.X - 0.5f) <= 0.12f + (0.2f * ((p.Y - 0.2f) / 0.52f)) && (p.Y >= 0.3f || Circle(p, new Vector2(0.5f, 0.3f), 0.14f)))
        || RoundRect(p, new Vector2(0.2f, 0.7f), new Vector2(0.8f, 0.78f), 0.03f)
        || Circle(p, new Vector2(0.5f, 0.86f), 0.07f)
        || Circle(p, new Vector2(0.5f, 0.16f), 0.05f);

    private static bool Padlock(Vector2 p)
    {
        // The keyhole, a round hole with a slot below it, is cut out of the body, so the
        // background shows through.
        bool body = RoundRect(p, new Vector2(0.2f, 0.44f), new Vector2(0.8f, 0.9f), 0.07f)
            && !(Circle(p, new Vector2(0.5f, 0.62f), 0.06f) || Rect(p, new Vector2(0.475f, 0.62f), new Vector2(0.525f, 0.76f)));
        // The arc is cut off below Y 0.46. The straight legs stand at X 0.3 and 0.7, the arc's
        // centre 0.5 plus and minus its radius 0.2, and run down past the body's top at 0.44 so
        // that no gap shows.
        bool shackle = p.Y <= 0.46f && Ring(p, new Vector2(0.5f, 0.36f), 0.2f, 0.055f) || (p.Y > 0.3f && p.Y < 0.46f && (MathF.Abs(p.X - 0.3f) < 0.055f || MathF.Abs(p.X - 0.7f) < 0.055f));
        return body || shackle;
    }

    private static bool Star(Vector2 p)
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Ten corners, 36 degrees apart, starting straight up. Even ones lie on the outer
            // radius and odd ones on the inner, so corner 0 is at (0.5, 0.10) and the outline
            // zigzags into five tips.
            float angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? 0.44f : 0.19f;
            points[i] = new Vector2(0.5f + r * MathF.Cos(angle), 0.54f + r * MathF.Sin(angle));
        }
        return Polygon(p, points);
    }

    private static bool Share(Vector2 p)
    {
        var a = new Vector2(0.72f, 0.22f);
        var b = new Vector2(0.28f, 0.5f);
        var c = new Vector2(0.72f, 0.78f);
        return Circle(p, a, 0.12f) || Circle(p, b, 0.12f) || Circle(p, c, 0.12f) || Segment(p, a, b, 0.04f) || Segment(p, b, c, 0.04f);
    }

    private static bool Speaker(Vector2 p)
    {
        bool box = Rect(p, new Vector2(0.12f, 0.38f), new Vector2(0.3f, 0.62f));
        bool cone = Polygon(p, new[] { new Vector2(0.26f, 0.38f), new Vector2(0.52f, 0.16f), new Vector2(0.52f, 0.84f), new Vector2(0.26f, 0.62f) });
        // Two rings cut down to arcs on the right. The last condition is a wedge opening from the
        // centre: at X 0.7 it lets through points less than 0.24 above or below the middle.
        bool waves = p.X > 0.58f && (Ring(p, new Vector2(0.5f, 0.5f), 0.2f, 0.045f) || Ring(p, new Vector2(0.5f, 0.5f), 0.36f, 0.045f))
            && MathF.Abs(p.Y - 0.5f) < (p.X - 0.5f) * 1.2f;
        return box || cone || waves;
    }

    private static bool About(Vector2 p) =>
        Ring(p, new Vector2(0.5f), 0.38f, 0.055f) || Circle(p, new Vector2(0.5f, 0.31f), 0.065f) || Rect(p, new Vector2(0.445f, 0.43f), new Vector2(0.555f, 0.72f));

    private static bool Power(Vector2 p)
    {
        var c = new Vector2(0.5f, 0.54f);
        var d = p - c;
        // A wedge above the centre, widening upwards: 0.32 above it, at the ring's radius, it is
        // 0.176 wide to each side. The ring is left open there for the upright stroke.
        bool gap = d.Y < 0 && MathF.Abs(d.X) < -d.Y * 0.55f;
        return (Ring(p, c, 0.32f, 0.06f) && !gap) || Segment(p, new Vector2(0.5f, 0.12f), new Vector2(0.5f, 0.5f), 0.06f);
    }

    private static bool Bug(Vector2 p)
    {
        // Dividing by the half axes turns the ellipse into a unit circle, so the test below is a
        // squared length of at most 1. The body spans X 0.3 to 0.7 and Y 0.33 to 0.87.
        var body = (p - new Vector2(0.5f, 0.6f)) / new Vector2(0.2f, 0.27f);
        bool legs = false;
        // Each pair of legs is one line across the whole bug; the body hides its middle.
        foreach (float y in new[] { 0.5f, 0.64f, 0.78f })
            legs |= Segment(p, new Vector2(0.18f, y - 0.04f), new Vector2(0.82f, y - 0.04f), 0.035f);
        bool antennae = Segment(p, new Vector2(0.42f, 0.26f), new Vector2(0.32f, 0.12f), 0.03f) || Segment(p, new Vector2(0.58f, 0.26f), new Vector2(0.68f, 0.12f), 0.03f);
        return body.LengthSquared() <= 1f || Circle(p, new Vector2(0.5f, 0.3f), 0.12f) || legs || antennae;
    }

    private static bool Hourglass(Vector2 p)
    {
        bool caps = Rect(p, new Vector2(0.22f, 0.1f), new Vector2(0.78f, 0.17f)) || Rect(p, new Vector2(0.22f, 0.83f), new Vector2(0.78f, 0.9f));
        // Two diagonals crossing at the centre form the waist, and four short uprights join them
        // to the caps.
        bool glass = Segment(p, new Vector2(0.3f, 0.17f), new Vector2(0.7f, 0.83f), 0.04f) || Segment(p, new Vector2(0.7f, 0.17f), new Vector2(0.3f, 0.83f), 0.04f)
            || Segment(p, new Vector2(0.3f, 0.17f), new Vector2(0.3f, 0.24f), 0.04f) || Segment(p, new Vector2(0.7f, 0.17f), new Vector2(0.7f, 0.24f), 0.04f)
            || Segment(p, new Vector2(0.3f, 0.76f), new Vector2(0.3f, 0.83f), 0.04f) || Segment(p, new Vector2(0.7f, 0.76f), new Vector2(0.7f, 0.83f), 0.04f);
        bool sand = Triangle(p, new Vector2(0.36f, 0.8f), new Vector2(0.64f, 0.8f), new Vector2(0.5f, 0.6f)) || Triangle(p, new Vector2(0.4f, 0.3f), new Vector2(0.6f, 0.3f), new Vector2(0.5f, 0.45f));
        return caps || glass || sand;
    }
}

/*
 * Turns sprite paths into small painted textures, and button names into captions. Get checks the
 * path, reduces it to a shape name and finds in Shapes the test that tells whether a point is
 * inked; CustomizationPictures.Paint makes the texture from that test. The tests are put together
 * from the stroke helpers at the end of the class, joined with "or". Finished textures stay in
 * Painted, guarded by Gate, so later calls share them. Label works on its own, from the
 * localisation table.
 */
using System.Numerics;
using Kestrin.Client.Avatar.Customization;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;

namespace Kestrin.Client.Avatar.Morphs;

/// <summary>
/// The morph buttons' icons by sprite path ("Sprites/Morph/" + group + "/" + what the morph changes, "Reset",
/// "NotFound"), drawn once in code as white strokes that take the theme's colour: arrows up and down for a height,
/// side to side for a width or size, forward for a length, a turning arrow for a rotation, and a small drawing for
/// the others. And the buttons' captions.
/// </summary>
public static class MorphIcons
{
    /// <summary>
    /// Get cuts this prefix off by its length, so it must end in a slash; otherwise the rest would
    /// begin with one, the group would be empty and no icon would be found.
    /// </summary>
    public const string Folder = ThumbnailPage.PATH_MORPH_THUMBNAIL;

    /// <summary>
    /// Half the width of a line: points up to this far on either side are inked, so strokes are
    /// 0.11 wide.
    /// </summary>
    private const float Stroke = 0.055f;

    /// <summary>
    /// Points are laid out in a unit square with its middle at (0.5, 0.5). A new shape needs only
    /// an entry here, under the exact, case-sensitive name that ends its path.
    /// </summary>
    private static readonly Dictionary<string, Func<Vector2, bool>> Shapes = new(StringComparer.Ordinal)
    {
        ["Height"] = p => DoubleArrow(p, new Vector2(0.5f, 0.15f), new Vector2(0.5f, 0.85f)),
        ["Weight"] = p => DoubleArrow(p, new Vector2(0.15f, 0.5f), new Vector2(0.85f, 0.5f)),
        ["Size"] = p => DoubleArrow(p, new Vector2(0.18f, 0.18f), new Vector2(0.82f, 0.82f)),
        ["Length"] = p => Arrow(p, new Vector2(0.2f, 0.5f), new Vector2(0.85f, 0.5f)) || Line(p, new Vector2(0.15f, 0.25f), new Vector2(0.15f, 0.75f)),
        ["Rotate"] = p => TurnArrow(p, clockwise: true),
        ["Corner"] = p => Arc(p, new Vector2(0.5f, 0.62f), 0.32f, 200f, 340f) || Arrow(p, new Vector2(0.8f, 0.5f), new Vector2(0.86f, 0.78f)),
        ["Bridge"] = p => Arc(p, new Vector2(0.5f, 0.3f), 0.32f, 20f, 160f) || Line(p, new Vector2(0.12f, 0.3f), new Vector2(0.88f, 0.3f)),
        ["Bump"] = p => Line(p, new Vector2(0.15f, 0.3f), new Vector2(0.32f, 0.3f)) || Arc(p, new Vector2(0.5f, 0.3f), 0.18f, 0f, 180f)
            || Line(p, new Vector2(0.68f, 0.3f), new Vector2(0.85f, 0.3f)),
        ["Closed"] = p => Arc(p, new Vector2(0.5f, 0.35f), 0.33f, 20f, 160f) || Line(p, new Vector2(0.2f, 0.46f), new Vector2(0.8f, 0.46f)),
        ["InternCorner"] = p => Arrow(p, new Vector2(0.12f, 0.5f), new Vector2(0.44f, 0.5f)) || Arrow(p, new Vector2(0.88f, 0.5f), new Vector2(0.56f, 0.5f)),
        ["Shape"] = p => Ellipse(p, new Vector2(0.5f, 0.5f), new Vector2(0.28f, 0.38f)),
        ["Reset"] = p => TurnArrow(p, clockwise: false),
        ["NotFound"] = p => Vector2.Distance(p, new Vector2(0.5f, 0.5f)) < 0.12f,
    };

    /// <summary>
    /// Keyed by shape, not by path: "Height" under Nose and under Chin is one texture.
    /// </summary>
    private static readonly Dictionary<string, Texture2D> Painted = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>The icon of a sprite path; none for a path that has no icon.</summary>
    public static Texture2D? Get(string path)
    {
        if (path == null || !path.StartsWith(Folder, StringComparison.Ordinal))
            return null;
        string rest = path[Folder.Length..];
        string shape = rest;
        int slash = rest.IndexOf('/');
        if (slash >= 0)
        {
            // The group is only checked, and does not alter the drawing: "Nose/Height" goes on as
            // "Height", while an unknown group or None gives no icon.
            if (!Enum.TryParse(rest[..slash], out Morph.Type group) || group == Morph.Type.None)
                return null;
            shape = rest[(slash + 1)..];
        }
        else if (rest != ThumbnailPage.RESET_BTN_NAME && rest != ThumbnailPage.NOTFOUND_IMG_NAME)
        {
            return null;
        }
        if (!Shapes.TryGetValue(shape, out var inside))
            return null;
        // Lookup, painting and storing happen under one lock, so two threads asking for the same
        // new shape cannot both paint it.
        lock (Gate)
        {
            if (!Painted.TryGetValue(shape, out var picture))
            {
                picture = CustomizationPictures.Paint("Morph" + shape, inside);
                Painted[shape] = picture;
            }
            return picture;
        }
    }

    /// <summary>The caption of a morph button: the localised "MorphSliders." + the button's name.</summary>
    public static string Label(Morph.Type group, string buttonName)
    {
        if (LocalizationTable.Current.TryGet("MorphSliders." + buttonName, out string? text) && text != null)
            return text;
        // Without a translation the group's name is cut out: "NoseHeight" in group Nose becomes
        // "Height". A name that is nothing but the group's is kept whole.
        string rest = buttonName.Replace(group.ToString(), string.Empty, StringComparison.Ordinal);
        return rest.Length > 0 ? rest : buttonName;
    }

    private static bool Line(Vector2 p, Vector2 a, Vector2 b) => IconPainter.SegmentDistance(p, a, b) <= Stroke;

    /// <summary>
    /// Draws two barbs that end 0.16 behind the tip and 0.12 to each side. Only the direction of
    /// "from" counts, not its distance, but it must differ from the tip, or there is no direction
    /// to normalise.
    /// </summary>
    private static bool Head(Vector2 p, Vector2 from, Vector2 tip)
    {
        Vector2 dir = Vector2.Normalize(tip - from);
        Vector2 side = new(-dir.Y, dir.X);
        Vector2 back = tip - dir * 0.16f;
        return Line(p, tip, back + side * 0.12f) || Line(p, tip, back - side * 0.12f);
    }

    private static bool Arrow(Vector2 p, Vector2 from, Vector2 tip) => Line(p, from, tip) || Head(p, from, tip);

    private static bool DoubleArrow(Vector2 p, Vector2 a, Vector2 b) => Line(p, a, b) || Head(p, b, a) || Head(p, a, b);

    private static bool Arc(Vector2 p, Vector2 centre, float radius, float fromDegrees, float toDegrees)
    {
        Vector2 d = p - centre;
        if (MathF.Abs(d.Length() - radius) > Stroke)
            return false;
        // Atan2 gives -180 to 180, so negative angles are moved up: -90 becomes 270 and falls
        // within 200 to 340. An arc therefore needs its start below its end, and cannot run across
        // 0 degrees.
        float angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        if (angle < 0f)
            angle += 360f;
        return angle >= fromDegrees && angle <= toDegrees;
    }

    private static bool Ellipse(Vector2 p, Vector2 centre, Vector2 radii)
    {
        // Dividing by the radii turns the ellipse into a unit circle; the smaller radius turns the
        // difference back into a length. With radii 0.28 and 0.38 the band reaches 0.055 to each
        // side along X, but about 0.075 along Y.
        Vector2 d = (p - centre) / radii;
        float r = d.Length();
        return MathF.Abs(r - 1f) * MathF.Min(radii.X, radii.Y) <= Stroke;
    }

    private static bool TurnArrow(Vector2 p, bool clockwise)
    {
        var centre = new Vector2(0.5f, 0.5f);
        // Both directions share this ring, open between 0 and 60 degrees; only the head below
        // tells them apart.
        if (Arc(p, centre, 0.3f, 60f, 360f))
            return true;
        // The head at the arc's open end, pointing along the turn.
        Vector2 end = centre + new Vector2(MathF.Cos(MathF.PI / 3f), MathF.Sin(MathF.PI / 3f)) * 0.3f;
        Vector2 along = clockwise ? new Vector2(0.87f, -0.5f) : new Vector2(-0.87f, 0.5f);
        Vector2 start = centre + new Vector2(1f, 0f) * 0.3f;
        // The clockwise head sits at the 60-degree end, near (0.65, 0.76), and points along the
        // tangent into the gap. The other sits at the 0-degree end, (0.8, 0.5), and points towards
        // +Y, its tip 0.02 past the end.
        return clockwise ? Head(p, end - along * 0.2f, end) : Head(p, start + new Vector2(0f, -0.2f), start + new Vector2(0f, 0.02f));
    }
}

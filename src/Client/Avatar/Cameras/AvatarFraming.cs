using System.Numerics;
using Kestrin.Client.Avatar.Customization;
using Kestrin.Client.Content.Avatar;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;
using Part = Kestrin.Client.Avatar.AvatarGenerator.AvatarPartType;

namespace Kestrin.Client.Avatar.Cameras;

/// <summary>
/// Where the editor's part views put what they show: the part's height range, measured on the avatar, is fitted
/// into the strip of the window that the editor's bars and panels leave free for that view, so that no title and no
/// panel ever covers the part being changed. The strips are fractions of the window's height from its top, taken
/// from the editor's 1080 x 1920 layout; a window wider than that shape keeps the same fractions (the UI is a
/// column scaled to the height) and a narrower one gives the 3D view more room than that, never less.
/// </summary>
public static class AvatarFraming
{
    private const float Reference = 1920f;

    /// <summary>The bottom of the top bar with its title.</summary>
    public const float TitleBottom = 180f / Reference;

    /// <summary>The bottom of the top bar with the morph groups' tab strip under the title.</summary>
    public const float TabsBottom = 360f / Reference;

    /// <summary>The top of the sub-view that holds the thumbnails and the OK button.</summary>
    public const float SubViewTop = (Reference - CustomizationTemplates.SubViewHeight) / Reference;

    /// <summary>The top of the morph slider's card, which stands over the sub-view.</summary>
    public const float SliderCardTop = (Reference - CustomizationTemplates.SubViewHeight - CustomizationTemplates.SliderCardGap - CustomizationTemplates.SliderCardHeight) / Reference;

    /// <summary>The gap kept between the part and a strip's edges.</summary>
    public const float Margin = 48f / Reference;

    /// <summary>The wardrobe's pages: under the title, above the thumbnails.</summary>
    public static readonly Strip Wardrobe = new(TitleBottom, SubViewTop);

    /// <summary>The morph pages, with the slider open: under the tabs, above the slider's card.</summary>
    public static readonly Strip Morphs = new(TabsBottom, SliderCardTop);

    /// <summary>A part of the window between two heights, as fractions of its height from the top.</summary>
    public readonly record struct Strip(float Top, float Bottom)
    {
        public float Middle => (Top + Bottom) / 2f;
    }

    /// <summary>
    /// What a view must show whole, and where: the head view serves the morphs (the head and the hair on it, under the
    /// tabs and above the slider's card) and the hair and glasses pages (the head with all its hair, long hair too,
    /// under the title and above the thumbnails); the upper body's view the top up to the hair; the outfit's view the
    /// body from the soles up to the neck or the outfit's collar; the feet's view the shoes. Heights in world metres, from the meshes as they are
    /// drawn; empty when the avatar lacks what the view shows.
    /// </summary>
    public static IReadOnlyList<((float Low, float High) Range, Strip Strip)> FitsOf(AvatarCameraController.ViewType view, AvatarGenerator avatar)
    {
        ArgumentNullException.ThrowIfNull(avatar);
        var fits = new List<((float, float), Strip)>();
        if (avatar.RootCharacter is not { } body)
            return fits;
        float ground = body.Transform.Position.Y;
        IEnumerable<Renderer> headMeshes = avatar.Head?.GetComponentsInChildren<Renderer>() ?? Enumerable.Empty<Renderer>();
        float? headLow = Extent(headMeshes, max: false), hairLow = Low(avatar, Part.Hairs);
        // An outfit may bring its own hair: its highest point is that hair's.
        float? headTop = Max(Extent(headMeshes, max: true), Max(High(avatar, Part.Hairs), High(avatar, Part.Sets)));
        float? neck = avatar.HeadRoot?.Parent?.Transform.Position.Y;
        switch (view)
        {
            case AvatarCameraController.ViewType.Head when headTop is float top && headLow is float chin:
                fits.Add(((chin, top), Morphs));
                fits.Add(((Math.Min(chin, hairLow ?? chin), top), Wardrobe));
                break;
            case AvatarCameraController.ViewType.Top when headTop is float top:
                float waist = Low(avatar, Part.Tops) ?? Low(avatar, Part.Sets) ?? (neck - 0.45f) ?? (top - 0.7f);
                fits.Add(((Math.Min(waist, Math.Min(headLow ?? waist, hairLow ?? waist)), top), Wardrobe));
                break;
            case AvatarCameraController.ViewType.Bottom when neck is float n:
                // Down to the soles: an outfit may bring its shoes.
                fits.Add(((ground, Math.Max(n, Max(High(avatar, Part.Sets), High(avatar, Part.Bottoms)) ?? n)), Wardrobe));
                break;
            case AvatarCameraController.ViewType.Feet:
                float shoeTop = High(avatar, Part.Shoes) ?? (ground + 0.12f);
                fits.Add(((ground, Math.Max(ground + 0.05f, shoeTop)), Wardrobe));
                break;
        }
        return fits;
    }

    /// <summary>
    /// Places the view's camera on its anchor's vertical line so that each range stands inside its strip, the first
    /// one in the middle of its own as far as the others allow, widening the camera's orthographic size only when the
    /// ranges would not fit their strips at the size it was given.
    /// </summary>
    public static void Frame(Camera camera, Transform anchor, IReadOnlyList<((float Low, float High) Range, Strip Strip)> fits)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(anchor);
        ArgumentNullException.ThrowIfNull(fits);
        var usable = fits.Where(f => float.IsFinite(f.Range.Low) && float.IsFinite(f.Range.High) && f.Range.High > f.Range.Low
            && f.Strip.Bottom - f.Strip.Top > 2f * Margin).ToArray();
        if (usable.Length == 0)
            return;
        // On an orthographic camera of size s, a height y shows at 0.5 - (y - eye) / 2s of the window's height from the
        // top. Range i under strip i's top and range j above strip j's bottom both hold for some eye height when
        // High(i) - Low(j) <= 2s (Bottom(j) - Top(i)).
        float size = camera.OrthographicSize;
        foreach (var (a, sa) in usable)
        {
            foreach (var (b, sb) in usable)
            {
                float room = (sb.Bottom - Margin) - (sa.Top + Margin);
                if (room > 0f)
                    size = MathF.Max(size, (a.High - b.Low) / (2f * room));
            }
        }
        float lowest = float.MinValue, highest = float.MaxValue;
        foreach (var (range, strip) in usable)
        {
            lowest = MathF.Max(lowest, range.High - ((0.5f - (strip.Top + Margin)) * 2f * size));
            highest = MathF.Min(highest, range.Low + (((strip.Bottom - Margin) - 0.5f) * 2f * size));
        }
        var (first, firstStrip) = usable[0];
        float eye = ((first.Low + first.High) / 2f) - ((0.5f - firstStrip.Middle) * 2f * size);
        eye = lowest <= highest ? Math.Clamp(eye, lowest, highest) : (lowest + highest) / 2f;
        camera.OrthographicSize = size;
        Vector3 local = camera.Transform.LocalPosition;
        camera.Transform.LocalPosition = new Vector3(local.X, eye - anchor.Position.Y, local.Z);
    }

    /// <summary>Where a world height shows on an orthographic camera: a fraction of the window's height from the top.</summary>
    public static float ScreenFraction(Camera camera, float worldY)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return 0.5f - ((worldY - camera.Transform.Position.Y) / (2f * camera.OrthographicSize));
    }

    private static float? Max(float? a, float? b) => a is float x && b is float y ? Math.Max(x, y) : a ?? b;

    private static float? Low(AvatarGenerator avatar, Part type) => Extent(avatar, type, max: false);

    private static float? High(AvatarGenerator avatar, Part type) => Extent(avatar, type, max: true);

    // The lowest or highest point of the worn piece's meshes; none when nothing of that kind is worn.
    private static float? Extent(AvatarGenerator avatar, Part type, bool max) =>
        Extent((avatar.GetPartObjects(type) ?? Array.Empty<SceneObject>()).Where(o => !o.IsDestroyed).SelectMany(o => o.GetComponentsInChildren<Renderer>()), max);

    private static float? Extent(IEnumerable<Renderer> renderers, bool max)
    {
        float? found = null;
        foreach (Renderer r in renderers)
        {
            var (lo, hi) = r.Bounds;
            float y = max ? hi.Y : lo.Y;
            // A mesh not yet skinned reports a point.
            if (hi.Y - lo.Y <= 0f || !float.IsFinite(y))
                continue;
            found = found is float f ? (max ? Math.Max(f, y) : Math.Min(f, y)) : y;
        }
        return found;
    }
}

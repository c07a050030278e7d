namespace Kestrin.Engine.Ui;

/// <summary>
/// What the UI tree below a rect covers on the screen (window pixels), so that the painter and the pointer
/// can pass over a whole subtree at once. <see cref="InkOf"/> is everything that may be drawn (each rect, and
/// each text's lines, which may run past their rect, with a margin for glyphs); <see cref="HitsOf"/> the
/// rects of the graphics that take the pointer, found without measuring any text. Both may be larger than
/// what is really there (a disabled graphic counts), never smaller; a rect keeps them until something that
/// places UI changes.
/// </summary>
internal readonly record struct SubtreeBounds(Rect Hits, bool HasHits, bool MayIgnoreParentGroups)
{
    // Room around a text's line boxes for glyphs that reach past them (accents, italics, the caret).
    private const float GlyphMargin = 0.5f;

    public static Rect InkOf(UiRect rect)
    {
        var ink = rect.ScreenRect;
        var components = rect.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UiText text)
                ink = AddText(ink, text, rect);
        }
        var children = rect.SceneObject.Children;
        for (int i = 0; i < children.Count; i++)
            ink = AddChildInk(ink, children[i]);
        return ink;
    }

    public static SubtreeBounds HitsOf(UiRect rect)
    {
        var result = new SubtreeBounds(default, false, false);
        var components = rect.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            // Enabled or not, as switching one on does not mark the layout.
            if (components[i] is Graphic { RaycastTarget: true })
                result = result.WithHit(rect.ScreenRect);
            else if (components[i] is CanvasGroup { IgnoreParentGroups: true })
                result = result with { MayIgnoreParentGroups = true };
        }
        var children = rect.SceneObject.Children;
        for (int i = 0; i < children.Count; i++)
            result = result.WithChild(children[i]);
        return result;
    }

    private SubtreeBounds WithHit(Rect r) =>
        this with { Hits = HasHits ? Union(Hits, r) : r, HasHits = true };

    private SubtreeBounds WithChild(SceneObject child)
    {
        if (!child.ActiveSelf)
            return this;
        var rect = child.GetComponent<UiRect>();
        if (rect != null)
        {
            var below = rect.SubtreeHits;
            var result = below.HasHits ? WithHit(below.Hits) : this;
            return below.MayIgnoreParentGroups ? result with { MayIgnoreParentGroups = true } : result;
        }
        // An object without a rect places nothing itself; what lies below it still counts here.
        var next = this;
        var components = child.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { IgnoreParentGroups: true })
                next = next with { MayIgnoreParentGroups = true };
        }
        var children = child.Children;
        for (int i = 0; i < children.Count; i++)
            next = next.WithChild(children[i]);
        return next;
    }

    private static Rect AddChildInk(Rect ink, SceneObject child)
    {
        if (!child.ActiveSelf)
            return ink;
        var rect = child.GetComponent<UiRect>();
        if (rect != null)
            return Union(ink, rect.SubtreeInk);
        var children = child.Children;
        for (int i = 0; i < children.Count; i++)
            ink = AddChildInk(ink, children[i]);
        return ink;
    }

    // The painter draws the lines from the rect's top-left corner at the rect's own scale.
    private static Rect AddText(Rect ink, UiText text, UiRect rect)
    {
        if (text.Text.Length == 0)
            return ink;
        var screen = rect.ScreenRect;
        var local = rect.Rect;
        float scale = local.Width > 0 ? screen.Width / local.Width : local.Height > 0 ? screen.Height / local.Height : 1f;
        var lines = text.Layout();
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            float margin = line.Height * GlyphMargin;
            ink = Union(ink, new Rect(
                screen.X + (line.X - margin) * scale, screen.Y + (line.Y - margin) * scale,
                (line.Width + 2 * margin) * scale, (line.Height + 2 * margin) * scale));
        }
        return ink;
    }

    // A rect that is not a number (a size made of bad input) covers nothing, and must not hide its siblings.
    private static Rect Union(Rect a, Rect b)
    {
        if (!IsFinite(b))
            return a;
        if (!IsFinite(a))
            return b;
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        float x1 = MathF.Max(a.XMax, b.XMax), y1 = MathF.Max(a.YMax, b.YMax);
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    private static bool IsFinite(Rect r) =>
        float.IsFinite(r.X) && float.IsFinite(r.Y) && float.IsFinite(r.Width) && float.IsFinite(r.Height);
}

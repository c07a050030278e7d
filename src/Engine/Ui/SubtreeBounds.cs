namespace Kestrin.Engine.Ui;

/// <summary>
/// What the UI tree below a rect covers on the screen (window pixels), so that the painter and the pointer
/// can pass over a whole subtree at once: <see cref="Ink"/> holds everything that may be drawn (each rect,
/// and each text's lines, which may run past their rect, with a margin for glyphs), <see cref="Hits"/> the
/// rects of the graphics that take the pointer. Both may be larger than what is really there (a disabled
/// graphic counts), never smaller; a rect keeps them until something that places UI changes.
/// </summary>
internal readonly record struct SubtreeBounds(Rect Ink, Rect Hits, bool HasHits, bool MayIgnoreParentGroups)
{
    // Room around a text's line boxes for glyphs that reach past them (accents, italics, the caret).
    private const float GlyphMargin = 0.5f;

    public static SubtreeBounds Of(UiRect rect)
    {
        var builder = new Builder(rect.ScreenRect);
        builder.AddOwn(rect.SceneObject, rect);
        var children = rect.SceneObject.Children;
        for (int i = 0; i < children.Count; i++)
            builder.AddChild(children[i]);
        return builder.Result;
    }

    private struct Builder
    {
        private Rect ink;
        private Rect hits;
        private bool hasHits;
        private bool mayIgnore;

        public Builder(Rect own)
        {
            ink = own;
        }

        public readonly SubtreeBounds Result => new(ink, hits, hasHits, mayIgnore);

        // The object's own graphics and groups; enabled or not, as switching one on does not mark the layout.
        public void AddOwn(SceneObject o, UiRect rect)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case UiText text:
                        AddText(text, rect);
                        AddHit(text, rect);
                        break;
                    case Graphic graphic:
                        AddHit(graphic, rect);
                        break;
                    case CanvasGroup { IgnoreParentGroups: true }:
                        mayIgnore = true;
                        break;
                }
            }
        }

        public void AddChild(SceneObject child)
        {
            if (!child.ActiveSelf)
                return;
            var rect = child.GetComponent<UiRect>();
            if (rect != null)
            {
                var below = rect.Subtree;
                ink = Union(ink, below.Ink);
                if (below.HasHits)
                    AddHitRect(below.Hits);
                mayIgnore |= below.MayIgnoreParentGroups;
                return;
            }
            // An object without a rect places nothing itself; what lies below it still counts here.
            var components = child.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { IgnoreParentGroups: true })
                    mayIgnore = true;
            }
            var children = child.Children;
            for (int i = 0; i < children.Count; i++)
                AddChild(children[i]);
        }

        private void AddHit(Graphic graphic, UiRect rect)
        {
            if (graphic.RaycastTarget)
                AddHitRect(rect.ScreenRect);
        }

        private void AddHitRect(Rect r)
        {
            hits = hasHits ? Union(hits, r) : r;
            hasHits = true;
        }

        // The painter draws the lines from the rect's top-left corner at the rect's own scale.
        private void AddText(UiText text, UiRect rect)
        {
            if (text.Text.Length == 0)
                return;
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
        }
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

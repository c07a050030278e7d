namespace Kestrin.Engine.Ui;

/// <summary>
/// The order the UI is drawn in: a canvas's tree depth first in sibling order, each object's graphics in
/// component order, the selection of the field being typed in after its own graphics and its caret after
/// its children, everything clipped by the masks above it. A subtree that lies wholly outside the masks
/// above it is passed over whole (its bounds are cached until something that places UI changes), so a long
/// scrolled list costs what its visible rows cost.
/// </summary>
public static class UiPaintWalk
{
    public static void Paint(Canvas canvas, IUiPaintTarget target)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(target);
        // The caret of the field being typed in may reach past every rect: its field is never passed over.
        var typing = EventSystem.For(canvas.Host).FocusedInputField?.SceneObject;
        Visit(canvas.SceneObject, canvas.ScaleFactor, null, target, typing);
    }

    private static void Visit(SceneObject o, float scale, Rect? clip, IUiPaintTarget target, SceneObject? keep)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
            return;
        InputField? typing = null;
        Mask? mask = null;
        bool hidesOwnGraphic = Mask.HidesOwnGraphic(o);
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.Enabled || component.IsDestroyed)
                continue;
            switch (component)
            {
                case UiImage image when !hidesOwnGraphic:
                    target.PaintImage(image, scale, clip);
                    break;
                case UiText text:
                    target.PaintText(text, scale, clip);
                    break;
                case InputField { IsFocused: true } field:
                    typing = field;
                    break;
                case Mask m:
                    mask = m;
                    break;
            }
        }
        if (typing != null)
            target.PaintSelection(typing, scale, clip);

        var inner = clip;
        if (mask != null)
        {
            var r = o.GetComponent<UiRect>()!.ScreenRect;
            inner = clip is Rect c ? c.Intersect(r) : r;
        }
        var children = o.Children;
        // Inside an empty clip nothing shows.
        if (inner is not Rect shown || (shown.Width > 0 && shown.Height > 0))
        {
            for (int i = 0; i < children.Count; i++)
            {
                var child = children[i];
                if (inner is Rect within && Outside(child, within, keep))
                    continue;
                Visit(child, scale, inner, target, keep);
            }
        }

        if (typing != null)
            target.PaintCaret(typing, scale, clip);
    }

    private static bool Outside(SceneObject child, Rect clip, SceneObject? keep)
    {
        if (!child.ActiveSelf)
            return true;
        var rect = child.GetComponent<UiRect>();
        return rect != null && !rect.SubtreeInk.Overlaps(clip) && !Holds(child, keep);
    }

    private static bool Holds(SceneObject ancestor, SceneObject? o)
    {
        for (; o != null; o = o.Parent)
        {
            if (ReferenceEquals(o, ancestor))
                return true;
        }
        return false;
    }
}

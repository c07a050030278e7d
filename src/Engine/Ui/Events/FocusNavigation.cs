namespace Kestrin.Engine.Ui;

/// <summary>
/// Moves the typing focus between the text fields of the screen in front, in reading order: top to bottom,
/// and left to right along a row. A field counts when it is active, can be used and is in sight: its middle
/// is not hidden under something else (a popup, a page on top) nor clipped away.
/// </summary>
public static class FocusNavigation
{
    /// <summary>The fields that can take the focus now, in reading order.</summary>
    public static List<InputField> Fields(EventSystem events, SceneObject? within = null)
    {
        ArgumentNullException.ThrowIfNull(events);
        var found = new List<(InputField Field, Rect Screen)>();
        foreach (var field in events.Host.FindComponents<InputField>())
        {
            if (!field.IsActiveAndEnabled || !field.IsInteractable())
                continue;
            if (within != null && !IsUnder(field.SceneObject, within))
                continue;
            var rect = field.UiRect.ScreenRect;
            if (rect.Width <= 0 || rect.Height <= 0 || !InSight(events, field, rect))
                continue;
            found.Add((field, rect));
        }
        found.Sort(static (a, b) => a.Screen.Y.CompareTo(b.Screen.Y));
        // Rows: a field whose middle lies within the first field of the row's height joins the row.
        var ordered = new List<InputField>(found.Count);
        for (int start = 0; start < found.Count;)
        {
            var first = found[start].Screen;
            int end = start + 1;
            while (end < found.Count && found[end].Screen.Center.Y <= first.YMax)
                end++;
            var row = found.GetRange(start, end - start);
            row.Sort(static (a, b) => a.Screen.X.CompareTo(b.Screen.X));
            foreach (var (field, _) in row)
                ordered.Add(field);
            start = end;
        }
        return ordered;
    }

    /// <summary>
    /// Tab and Shift+Tab: the focus goes to the next (or previous) field, round from the last to the first;
    /// with no field typed in, to the first (or last). False when there is no field to go to.
    /// </summary>
    public static bool Move(EventSystem events, bool backwards)
    {
        var fields = Fields(events);
        if (fields.Count == 0)
            return false;
        var current = events.FocusedInputField;
        int index = current != null ? fields.IndexOf(current) : -1;
        int next = index < 0
            ? (backwards ? fields.Count - 1 : 0)
            : (index + (backwards ? fields.Count - 1 : 1)) % fields.Count;
        Focus(events, fields[next]);
        return true;
    }

    /// <summary>
    /// Enter in a one-line field that has been submitted: the focus goes on to the next field of its form;
    /// from the form's last field the form's main button is pressed. Outside a form the focus goes on to the
    /// next field of the screen, and the last one simply ends its edit.
    /// </summary>
    public static void Advance(EventSystem events, InputField from)
    {
        ArgumentNullException.ThrowIfNull(events);
        ArgumentNullException.ThrowIfNull(from);
        var form = FormOf(from.SceneObject);
        var fields = Fields(events, form?.SceneObject);
        int index = fields.IndexOf(from);
        if (index >= 0 && index + 1 < fields.Count)
        {
            Focus(events, fields[index + 1]);
            return;
        }
        if (form?.Button is { } button && button.IsActiveAndEnabled && button.IsInteractable())
            button.Press();
    }

    /// <summary>The nearest form (an object with an enabled <see cref="SubmitButton"/>) above the object.</summary>
    public static SubmitButton? FormOf(SceneObject o)
    {
        for (var node = o; node != null; node = node.Parent)
        {
            var form = node.GetComponent<SubmitButton>();
            if (form != null && form.Enabled)
                return form;
        }
        return null;
    }

    private static void Focus(EventSystem events, InputField field)
    {
        if (ReferenceEquals(events.Selected, field.SceneObject))
        {
            field.ActivateInputField();
            return;
        }
        events.SetSelected(field.SceneObject);
        // A field selected while its old self still had the focus takes it now.
        field.ActivateInputField();
    }

    private static bool InSight(EventSystem events, InputField field, Rect rect)
    {
        var hits = events.RaycastAll(rect.Center);
        return hits.Count > 0 && IsUnder(hits[0].SceneObject, field.SceneObject);
    }

    private static bool IsUnder(SceneObject o, SceneObject ancestor)
    {
        for (var node = o; node != null; node = node.Parent)
        {
            if (ReferenceEquals(node, ancestor))
                return true;
        }
        return false;
    }
}

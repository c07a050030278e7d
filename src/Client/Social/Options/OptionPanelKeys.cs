using Kestrin.Client.Ui.Popups;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Social.Options;

/// <summary>
/// The keyboard on a panel without text fields to type in (on one with fields, Tab goes between them as
/// everywhere): Tab and Shift+Tab move a ring over the panel's switches, sliders and buttons in reading order,
/// scrolling it into sight; the arrows then move a slider; Enter flips a switch or presses a button. Escape is the
/// screen's (back to General).
/// </summary>
public sealed class OptionPanelKeys : KeyScope
{
    public const string FocusName = "KeyFocus";

    private Selectable? focused;

    /// <summary>The control the ring is on; none until Tab is pressed.</summary>
    public Selectable? Focused => focused is { IsDestroyed: false } f && f.IsActiveAndEnabled ? f : null;

    /// <summary>The panel's controls that can take the ring now, top to bottom and left to right.</summary>
    public List<Selectable> Controls()
    {
        var found = new List<(Selectable Control, Rect Screen)>();
        foreach (var control in SceneObject.GetComponentsInChildren<Selectable>())
        {
            if (control is InputField or Scrollbar || !control.IsActiveAndEnabled || !control.IsInteractable())
                continue;
            var rect = control.SceneObject.GetComponent<UiRect>()?.ScreenRect ?? default;
            if (rect.Width <= 0 || rect.Height <= 0)
                continue;
            found.Add((control, rect));
        }
        found.Sort(static (a, b) => Math.Abs(a.Screen.Y - b.Screen.Y) < 1f ? a.Screen.X.CompareTo(b.Screen.X) : a.Screen.Y.CompareTo(b.Screen.Y));
        return found.Select(f => f.Control).ToList();
    }

    /// <summary>The ring goes to the next (or previous) control, round from the last to the first; false when there is none.</summary>
    public bool Move(bool backwards)
    {
        var controls = Controls();
        if (controls.Count == 0)
            return false;
        int index = Focused is { } current ? controls.IndexOf(current) : -1;
        int next = index < 0 ? (backwards ? controls.Count - 1 : 0) : (index + (backwards ? controls.Count - 1 : 1)) % controls.Count;
        Focus(controls[next]);
        return true;
    }

    public override bool OnKey(Key key)
    {
        if (key != Key.Enter || Focused is not { } control)
            return false;
        switch (control)
        {
            case Toggle toggle:
                toggle.IsOn = !toggle.IsOn;
                return true;
            case Button button:
                button.Press();
                return true;
            default:
                return false;
        }
    }

    // Tab reaches the app only where no text field took it.
    protected override void OnFrame()
    {
        var input = Host.Input;
        for (int i = 0; i < input.Events.Count; i++)
        {
            var entry = input.Events[i];
            if (entry.IsText || entry.Key != Key.Tab)
                continue;
            if (Move(entry.Shift || input.ShiftDown))
                input.Take(i);
            return;
        }
    }

    protected override void OnDisabled() => Focus(null);

    private void Focus(Selectable? control)
    {
        if (focused is { IsDestroyed: false } old)
            old.SceneObject.Find(FocusName)?.SetActive(false);
        focused = control;
        if (control == null)
            return;
        EventSystem.For(Host).SetSelected(control.SceneObject);
        var ring = control.SceneObject.Find(FocusName) ?? MakeRing(control.SceneObject);
        ring.SetActive(true);
        ScrollIntoSight(control);
    }

    private static SceneObject MakeRing(SceneObject control)
    {
        var ring = new SceneObject(FocusName, control);
        ring.AddComponent<UiRect>().Stretch(-4, -4, -4, -4);
        ring.AddComponent<LayoutElement>().IgnoreLayout = true;
        var image = ring.AddComponent<UiImage>();
        image.Texture = PopupPictures.RoundedOutline;
        image.Type = ImageType.Sliced;
        image.Slices = new SliceBorder(PopupPictures.CornerPixels, PopupPictures.CornerPixels, PopupPictures.CornerPixels, PopupPictures.CornerPixels);
        image.PixelsPerUnit = PopupPictures.SlicedPixelsPerUnit;
        image.Color = OptionTemplates.FocusColor;
        image.RaycastTarget = false;
        return ring;
    }

    private void ScrollIntoSight(Selectable control)
    {
        if (SceneObject.GetComponentInChildren<ScrollView>() is not { Content: { } content } scroll)
            return;
        var view = scroll.ViewRect.ScreenRect;
        var all = content.ScreenRect;
        var r = control.SceneObject.GetComponent<UiRect>()!.ScreenRect;
        float overflow = all.Height - view.Height;
        if (overflow <= 0f || (r.Y >= view.Y && r.YMax <= view.YMax))
            return;
        float offset = Math.Clamp(r.Y - all.Y - (view.Height - r.Height) / 2f, 0f, overflow);
        scroll.VerticalNormalizedPosition = 1f - offset / overflow;
    }
}

namespace Kestrin.Engine.Ui;

/// <summary>
/// The on-screen keyboard as the UI sees it: open while an input field that takes typing has the focus,
/// lying over the bottom of the screen. It closes when the field loses the focus: on submit, on the back
/// key (Escape on the desktop) or on a tap outside the field. Its height is what screens slide away from. On
/// the desktop the physical keyboard types and the window sets the height to 0, unless it is asked to imitate
/// a phone: then it draws a panel of that height, so that screens can be seen sliding out of its way.
/// </summary>
public sealed class OnScreenKeyboard
{
    private readonly Host host;
    private float heightRatio = 0.4f;

    internal OnScreenKeyboard(Host host) => this.host = host;

    /// <summary>Raised with true when the keyboard opens and with false when it closes.</summary>
    public event Action<bool>? VisibilityChanged;

    public bool IsVisible => Target != null;

    /// <summary>The field being typed in while the keyboard is open.</summary>
    public InputField? Target { get; private set; }

    /// <summary>The share of the screen's height the open keyboard covers (phones cover about 40 %; 0 on a desktop).</summary>
    public float HeightRatio
    {
        get => heightRatio;
        set => heightRatio = Math.Clamp(float.IsFinite(value) ? value : 0.4f, 0f, 1f);
    }

    /// <summary>The height the keyboard covers now, in pixels: 0 while it is closed.</summary>
    public int Height => IsVisible ? OpenHeight : 0;

    /// <summary>The height it covers when open, in pixels.</summary>
    public int OpenHeight => (int)MathF.Round(HeightRatio * Math.Max(0, host.ScreenHeight));

    /// <summary>The covered band at the bottom of the window, in pixels (empty while closed).</summary>
    public Rect ScreenRect => new(0, host.ScreenHeight - Height, host.ScreenWidth, Height);

    /// <summary>Hides the line of typed text that some phone keyboards show above themselves.</summary>
    public bool HideInput { get; set; }

    /// <summary>Closes the keyboard: the field being typed in loses the focus and ends its edit.</summary>
    public void Close()
    {
        var field = Target;
        if (field == null)
            return;
        if (ReferenceEquals(EventSystem.For(host).Selected, field.SceneObject))
            EventSystem.For(host).SetSelected(null);
        field.DeactivateInputField();
        Release(field);
    }

    internal void Open(InputField field)
    {
        if (ReferenceEquals(Target, field))
            return;
        bool wasVisible = IsVisible;
        Target = field;
        if (!wasVisible)
            Raise(true);
    }

    internal void Release(InputField field)
    {
        if (!ReferenceEquals(Target, field))
            return;
        Target = null;
        Raise(false);
    }

    private void Raise(bool visible)
    {
        try
        {
            VisibilityChanged?.Invoke(visible);
        }
        catch (Exception e)
        {
            Log.Error("A keyboard listener failed", e);
        }
    }
}

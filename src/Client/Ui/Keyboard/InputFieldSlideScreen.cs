using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Ui.Keyboard;

/// <summary>
/// A screen panel that slides up out of the on-screen keyboard's way. The input field that has the focus
/// reports itself every frame (<see cref="InputFieldFocused"/>); at the end of the frame the panel measures
/// the field at its rest place and, when the keyboard would cover it, moves up by just enough. It is back at
/// rest in the first frame no field reports or the keyboard is closed.
/// </summary>
[RequireComponent(typeof(UiRect))]
public class InputFieldSlideScreen : Component
{
    /// <summary>Set in the template; not read.</summary>
    public Canvas? canvas;

    /// <summary>Set each frame by the focused field, reset at the end of each frame.</summary>
    public bool InputFieldActive;

    /// <summary>The rectangle of the field that has the focus, or none.</summary>
    public UiRect? childRectTransform;

    private UiRect Rect => SceneObject.GetComponent<UiRect>()!;

    /// <summary>The rectangle in screen pixels, origin top-left.</summary>
    public static Rect GetScreenRect(UiRect rectTransform)
    {
        ArgumentNullException.ThrowIfNull(rectTransform);
        return rectTransform.ScreenRect;
    }

    /// <summary>
    /// The keyboard's height in pixels. Phones answer it from the app's visible display frame; here it is the
    /// engine's on-screen keyboard, which knows how much of the window it covers.
    /// </summary>
    public int GetAndroidKeyboardSize() => EventSystem.For(Host).Keyboard.Height;

    protected override void OnCreated() => EventSystem.For(Host).Keyboard.HideInput = true;

    protected override void OnLateFrame()
    {
        var keyboard = EventSystem.For(Host).Keyboard;
        var rect = Rect;
        if (InputFieldActive && keyboard.IsVisible && childRectTransform is { IsDestroyed: false } field)
        {
            // Measured at rest, so the shift does not depend on where the panel was last frame.
            rect.AnchoredPosition = Vector2.Zero;
            var r = GetScreenRect(field);
            float k = GetAndroidKeyboardSize();
            float h = Host.ScreenHeight;
            if (h > 0)
            {
                float keyboardShare = k / h * 100f;
                float fieldShare = (h - (r.Y + r.Height)) / h * 100f;
                if (keyboardShare > fieldShare)
                {
                    rect.AnchoredPosition = new Vector2(0, (keyboardShare - fieldShare) * (rect.Rect.Height / 100f));
                    InputFieldActive = false;
                    return;
                }
            }
        }
        rect.AnchoredPosition = Vector2.Zero;
        InputFieldActive = false;
    }
}

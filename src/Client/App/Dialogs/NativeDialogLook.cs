using Kestrin.Engine;

namespace Kestrin.Client.App.Dialogs;

/// <summary>The platform's dialog look: a plain white card on a dimmed screen, dark texts, flat coloured buttons.</summary>
public static class NativeDialogLook
{
    public static readonly Color Backdrop = new(0f, 0f, 0f, 0.4f);
    public static readonly Color Panel = Color.White;
    public static readonly Color Title = Color.FromRgba32(33, 33, 33);
    public static readonly Color Message = Color.FromRgba32(66, 66, 66);
    public static readonly Color Button = Color.FromRgba32(0, 121, 107);
    public static readonly Color ButtonPressed = Color.FromRgba32(0, 121, 107, 40);

    public const float PanelWidth = 300f;
    public const float TitleSize = 20f;
    public const float MessageSize = 16f;
    public const float ButtonSize = 15f;
    public const float ButtonHeight = 40f;
    public const int Padding = 24;
}

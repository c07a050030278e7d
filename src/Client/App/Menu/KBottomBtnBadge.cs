using System.Numerics;
using Kestrin.Client.App;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Text;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace KMenu;

/// <summary>
/// The count badge of a bottom-bar button: a disc at the top-right corner of its icon with the count in it, in the
/// theme's counter colours. The chat button counts the unread messages, the friends button the waiting requests.
/// </summary>
public static class KBottomBtnBadge
{
    public const string BadgeName = "NewEvent";
    public const float Size = 18f;

    private static readonly Lazy<Texture2D> Disc = new(() =>
        IconPainter.Paint(64, p => IconShapes.Circle(p, new Vector2(0.5f), 0.5f), name: "BottomBadge"));

    /// <summary>The badge the entry carries, or none.</summary>
    public static NewContactsEvent? For(KBottom.KBottomEnum entry) => entry switch
    {
        KBottom.KBottomEnum.Chat => new NewMessageEvent(),
        KBottom.KBottomEnum.Friends => new NewRequestEvent(),
        _ => null,
    };

    /// <summary>Puts the entry's badge over the button's icon; nothing for an entry without one or a button without an icon.</summary>
    public static NewContactsEvent? Attach(SceneObject button, KBottom.KBottomEnum entry)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (For(entry) is not { } badge || button.Find("Image") is not { } icon || icon.Find(BadgeName) != null)
            return null;
        var theme = CurrentTheme.Get();
        var o = new SceneObject(BadgeName, icon);
        var rect = o.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = new Vector2(-2f, -2f);
        rect.SizeDelta = new Vector2(Size, Size);
        var picture = o.AddComponent<UiImage>();
        picture.Texture = Disc.Value;
        picture.Color = theme.BottomMenuCounterBackground;
        picture.RaycastTarget = false;
        var text = new SceneObject("Text", o);
        text.AddComponent<UiRect>().Stretch(1f, 1f, 1f, 1f);
        var label = text.AddComponent<UiText>();
        label.Alignment = TextAlign.MiddleCenter;
        label.Wrap = false;
        label.BestFit = true;
        label.RaycastTarget = false;
        text.AddComponent(new TextQo { textType = TextQo.TextType.BottomMenuCounter });
        o.AddComponent(badge);
        return badge;
    }
}

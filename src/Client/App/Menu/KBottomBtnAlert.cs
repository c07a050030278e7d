using System.Globalization;
using Kestrin.Client.App;
using Kestrin.Client.Social;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace KMenu;

/// <summary>The alerts button: a badge with the alert count; the button is shown only while there are alerts.</summary>
public class KBottomBtnAlert : KBottomBtn
{
    public const string BadgePath = "Image/AlertsEvent/Text";

    private bool listeningToCount;

    /// <summary>The alert count as last heard.</summary>
    public int notificationsCount;

    private TextQo? badgeText;

    /// <summary>The badge's text.</summary>
    public TextQo? BadgeText => badgeText is { IsDestroyed: false } ? badgeText : badgeText = SceneObject.Find(BadgePath)?.GetComponent<TextQo>();

    public override void SetColors(bool state)
    {
        var image = SceneObject.Find("Image")?.GetComponent<UiImage>();
        if (image == null)
            return;
        if (activeSprite != null)
            image.Texture = activeSprite;
        image.Color = KMenuBarLook.Template.MainBorder;
    }

    public override void SetText()
    {
        base.SetText();
        if (BadgeText is { IsDestroyed: false })
            BadgeText.Text = notificationsCount.ToString(CultureInfo.InvariantCulture);
        SceneObject.SetActive(notificationsCount != 0);
        SetColors(false);
    }

    /// <summary>Stores a count, from the handler's answer or the count event, and shows it.</summary>
    public void OnCountChanged(int count)
    {
        if (IsDestroyed)
            return;
        notificationsCount = count;
        SetText();
    }

    protected override void OnFirstFrame()
    {
        if (!listeningToCount)
        {
            NotificationHandler.onAlertCountChange += OnCountChanged;
            listeningToCount = true;
        }
        GameManager.Instance?.NotificationsHandler?.GetNotificationsCount(OnCountChanged, false);
        SetText();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (listeningToCount)
            NotificationHandler.onAlertCountChange -= OnCountChanged;
        listeningToCount = false;
    }
}

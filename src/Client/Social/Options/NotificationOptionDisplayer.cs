using Kestrin.Client.Social.Push;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Qo;
using Kestrin.Engine;
using KMenu;

namespace Kestrin.Client.Social.Options;

/// <summary>
/// The Notification panel of the options: one switch per kind of desktop notice (new messages, contact requests,
/// accepted requests, favourites, quests). Each switch shows the stored setting when the panel opens and stores a
/// change at once; a kind switched off no longer reaches the desktop, while its alerts still show in the app.
/// </summary>
public class NotificationOptionDisplayer : BaseOptionDisplayer
{
    public const string TitleKey = "Option.Notification.Title";
    public const string IntroKey = "Option.Notification.Intro";
    public const string ToggleKeyPrefix = "Option.Notification.";

    private readonly Dictionary<PushKind, ToggleOnOffQo> toggles = new();
    private bool wired;

    /// <summary>The switch of one kind; none before the panel's first frame or where the template lacks it.</summary>
    public ToggleOnOffQo? ToggleOf(PushKind kind) => toggles.GetValueOrDefault(kind);

    public override void Open()
    {
        base.Open();
        Wire();
        ShowStored();
        if (KMenuBar.Instance is { } bar)
        {
            bar.SetDisplayToFitKMenu(SceneObject, true);
            bar.KTitle.SetMainTitle(Text(TitleKey, "Alerts"));
        }
    }

    /// <summary>Stores every switch as it stands (each change is stored already; this covers a state set by code).</summary>
    public override void Save()
    {
        foreach (var (kind, toggle) in toggles)
        {
            if (NotificationSettings.IsOn(kind) != toggle.ToggleComponent.IsOn)
                NotificationSettings.Set(kind, toggle.ToggleComponent.IsOn);
        }
    }

    protected override void OnFirstFrame()
    {
        Wire();
        ShowStored();
    }

    private void Wire()
    {
        if (wired)
            return;
        wired = true;
        if (SceneObject.Find(NotificationOptionTemplates.ContentName + "/" + NotificationOptionTemplates.IntroName)?.GetComponent<TextQo>() is { } intro)
            intro.Text = Text(IntroKey, "Choose which alerts show on your desktop while Kestrin is in the background.");
        foreach (var kind in NotificationSettings.Kinds)
        {
            var toggle = SceneObject.Find(NotificationOptionTemplates.ContentName + "/" + NotificationOptionTemplates.ToggleName(kind))?.GetComponent<ToggleOnOffQo>();
            if (toggle == null)
            {
                Log.Error($"NotificationOptionDisplayer : the panel has no switch for {kind}");
                continue;
            }
            toggles[kind] = toggle;
            if (toggle.Label is { } label)
                label.Text = Text(ToggleKeyPrefix + kind, kind.ToString());
            toggle.ToggleComponent.OnValueChanged.AddListener(on => NotificationSettings.Set(kind, on));
        }
    }

    private void ShowStored()
    {
        foreach (var (kind, toggle) in toggles)
        {
            toggle.ToggleComponent.SetIsOnWithoutNotify(NotificationSettings.IsOn(kind));
            toggle.UpdateOnOff();
        }
    }

    private static string Text(string key, string standIn) => KMenuBarLook.Localised(key) ?? standIn;
}

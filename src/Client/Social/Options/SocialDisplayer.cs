/*
 * Finds the rows of the two networks, gives each its title, button text and click handler, and
 * fits the panel to the menu bar. A click only writes a log line.
 */
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Qo;
using Kestrin.Engine;
using KMenu;

namespace Kestrin.Client.Social.Options;

/// <summary>The follow panel: one row per social network, opened by name only; following is only written down.</summary>
public class SocialDisplayer : BaseOptionDisplayer
{
    public const string FacebookKey = "Option.Social.Facebook";
    public const string TwitterKey = "Option.Social.Twitter";
    public const string FollowKey = "Option.Social.Follow";

    public SceneObject? panelFacebook, panelTwitter;

    public void OnFollowFacebook() => Log.Info("OnFollowfacebook");

    public void OnFollowTwitter() => Log.Info("OnFollowTwitter");

    protected override void OnCreated()
    {
        // A row assigned beforehand is kept; only a missing one is looked up by its path.
        panelFacebook ??= SceneObject.Find(OptionPanelTemplates.ContentPath + "/PanelFollow/PanelFacebook");
        panelTwitter ??= SceneObject.Find(OptionPanelTemplates.ContentPath + "/PanelFollow/PanelTwitter");
    }

    protected override void OnFirstFrame()
    {
        Dress(panelFacebook, FacebookKey, OnFollowFacebook);
        Dress(panelTwitter, TwitterKey, OnFollowTwitter);
        KMenuBar.Instance?.SetDisplayToFitKMenu(SceneObject, true);
    }

    /// <summary>
    /// A missing row, title or button is skipped without an error, and the rest of the row is still
    /// set up. The listener is added, not replaced, so each row should be dressed once: a second
    /// call would make one click log twice.
    /// </summary>
    private static void Dress(SceneObject? panel, string titleKey, Action follow)
    {
        panel?.Find("Title")?.GetComponent<TextQo>()?.SetLocalizedText(titleKey);
        if (panel?.Find("Button")?.GetComponent<ButtonQo>() is { } button)
        {
            button.Text?.SetLocalizedText(FollowKey);
            button.OnClick.AddListener(follow);
        }
    }
}

/*
 * Adds a single button to the developer panel the first time it opens; pressing it calls NpcAddNew
 * on the connection manager. OnCreated finds the content object that Open later uses as the
 * button's parent.
 */
using Kestrin.Client.App;
using Kestrin.Client.Ui.Qo;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using KMenu;

namespace Kestrin.Client.Social.Options;

/// <summary>
/// The developer panel of debug builds: one button that offers the current player as a new character. The server
/// decides; the local one keeps no character sent by a client.
/// </summary>
public class DebugOptionDisplayer : BaseOptionDisplayer
{
    public const string NEW_PNJ_BTN = "Create new PNJ in DB";

    public string buttonGeneralPrefab = QoTemplates.ButtonQo;
    public SceneObject? content;
    public bool isInitialized;

    public override void Open()
    {
        base.Open();
        if (isInitialized)
            return;
        // Set once and not cleared here, so opening the panel again does not add a second button.
        isInitialized = true;
        AddButton(NEW_PNJ_BTN, OnClickCreateNewPNJ);
    }

    /// <summary>
    /// Makes a button from the template, uses the name as both object name and label, and runs the
    /// action on each click. A null action throws before anything is created.
    /// </summary>
    public void AddButton(string name, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        // Without a content object the button goes directly under the panel.
        var o = Host.Templates.Instantiate(buttonGeneralPrefab, content ?? SceneObject);
        o.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        o.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        o.Name = name;
        Kestrin.Client.Ui.Popups.PopupWidgets.Height(o, Kestrin.Client.Ui.Text.CurrentTheme.Get().ComponentHeight);
        if (o.GetComponent<ButtonQo>()?.Text is { } text)
            text.Text = name;
        o.GetComponent<Button>()?.OnClick.AddListener(action);
    }

    public void OnClickCreateNewPNJ()
    {
        Log.Info("##### Debug menu: Create new PNJ in DB");
        // With no connection manager the click only leaves the log line.
        ConnectionManager.Instance?.NpcAddNew();
    }

    protected override void OnCreated() => content ??= SceneObject.Find(OptionPanelTemplates.ContentPath);

    protected override void OnFirstFrame() => KMenuBar.Instance?.SetDisplayToFitKMenu(SceneObject, false);
}

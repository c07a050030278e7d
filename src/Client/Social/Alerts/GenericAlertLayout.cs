/*
 * Runs the delete button of an alert row: creation finds, labels, colours and hooks the button,
 * SetSpecificActions supplies what a click does, and destruction undoes both.
 */
using Kestrin.Client.Ui.Text;
using Kestrin.Client.Ui.Theme;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;
using KMenu;

namespace Kestrin.Client.Social.Alerts;

/// <summary>The row of every alert but new messages: its delete button removes the alert, once.</summary>
public class GenericAlertLayout : AlertLayout
{
    public const string TemplatePath = "Prefabs/Alerts/GenericAlertLayout";
    /// <summary>
    /// Must follow the names and nesting that AlertsTemplates.BuildRow gives the button.
    /// </summary>
    public const string DeletePath = ContentPath + "/PanelButtons/ButtonDelete";
    public const string DeleteKey = "Alerts.Delete";

    private Button? deleteButton;
    private Action? onClickDelete;

    public Button? DeleteButton => deleteButton;

    public override void SetSpecificActions(params Action?[] actions)
    {
        ArgumentNullException.ThrowIfNull(actions);
        // Only the first action counts; an empty list clears the stored one, so clicks then do
        // nothing.
        onClickDelete = actions.Length > 0 ? actions[0] : null;
    }

    /// <summary>Runs the delete action the first time only: a second tap before the row goes does nothing.</summary>
    public void OnClickDelete()
    {
        Action? action = onClickDelete;
        // Cleared before the call, so a click arriving while the action runs already finds
        // nothing.
        onClickDelete = null;
        action?.Invoke();
    }

    public override void Open() => OnClickSticker();

    protected override void OnCreated()
    {
        base.OnCreated();
        // A row without the button is still created, just with nothing to click.
        deleteButton = SceneObject.Find(DeletePath)?.GetComponent<Button>();
        KMenuBarLook.SetText(SceneObject.Find(DeletePath + "/Text"), LocalizationTable.Current.Get(DeleteKey));
        if (SceneObject.Find(DeletePath)?.GetComponent<UiImage>() is { } face)
            face.Color = CurrentTheme.Get().AlertBtnDeleteBackground;
        deleteButton?.OnClick.AddListener(OnClickDelete);
    }

    protected override void OnDestroyed()
    {
        deleteButton?.OnClick.RemoveListener(OnClickDelete);
        onClickDelete = null;
        base.OnDestroyed();
    }
}

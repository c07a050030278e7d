using Kestrin.Client.App.Menu;
using Kestrin.Client.App.StateMachines;
using Kestrin.Client.Avatar.Customization;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Qo;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;
using KMenu;

namespace Kestrin.Client.Pictures.Capture;

/// <summary>
/// What the face-capture steps share: their screen made once from its template and hidden, the texts of its
/// instruction blocks, buttons bound on entry and released on exit (so one tap runs its action once), the menu
/// bar set for the step, and the menu bar's margins applied to the screen's panel.
/// </summary>
public abstract class FaceCaptureStep : AbstractState, IMarginSetter
{
    protected readonly StateMachine machine;
    protected readonly StateProfilCustomization.DataCustomization data;
    protected readonly SceneObject uiParent;
    private readonly List<(Button Button, Action Action)> bound = new();

    protected FaceCaptureStep(StateMachine machine, StateProfilCustomization.DataCustomization data, string template)
    {
        this.machine = machine ?? throw new ArgumentNullException(nameof(machine));
        this.data = data ?? throw new ArgumentNullException(nameof(data));
        uiParent = FaceCaptureTemplates.Make(template);
        uiParent.SetActive(false);
    }

    /// <summary>The step's screen.</summary>
    public SceneObject Screen => uiParent;

    public SceneObject PanelRoot => uiParent.Find("PanelRoot") ?? uiParent;

    /// <summary>The bars' top and bottom insets; the screen keeps its full width (the side buttons float over it).</summary>
    public virtual void SetMargins(KMenuBar.Margins margins) =>
        PanelRoot.GetComponent<PanelQo>()?.SetMargins(margins.topMargin, margins.bottomMargin, 0, 0);

    /// <summary>The button at a path of the screen, for tests and look scenes.</summary>
    public Button? ButtonAt(string path) => uiParent.Find(path)?.GetComponent<Button>();

    protected static string Text(string key) => LocalizationTable.Current.Get(key);

    protected void Go(StateProfilCustomization.States state) => machine.SetState(state.ToString());

    /// <summary>Sets a block's title and text from their keys (an empty key leaves an empty title).</summary>
    protected void SetBlock(string path, string? titleKey, string textKey)
    {
        var block = uiParent.Find(path);
        if (block == null)
        {
            Log.Error(GetType().Name + " : no instruction block at " + path);
            return;
        }
        var title = block.Find(InputRowQo.TitlePath)?.GetComponent<TextQo>();
        if (title != null)
            title.Text = string.IsNullOrEmpty(titleKey) ? string.Empty : Text(titleKey);
        block.Find(InputRowQo.PANEL_COMPONENT_NAME + "/Text")?.GetComponent<TextQo>()?.SetLocalizedText(textKey);
        title?.SceneObject.SetActive(!string.IsNullOrEmpty(titleKey));
    }

    /// <summary>Binds a button for this entry and gives it its label.</summary>
    protected void Bind(string path, string labelKey, Action action)
    {
        var o = uiParent.Find(path);
        var button = o?.GetComponent<Button>();
        if (button == null)
        {
            Log.Error(GetType().Name + " : no button at " + path);
            return;
        }
        if (o!.Find("Text")?.GetComponent<TextQo>() is { } label)
            label.SetLocalizedText(labelKey);
        button.OnClick.AddListener(action);
        bound.Add((button, action));
    }

    protected void ReleaseButtons()
    {
        foreach (var (button, action) in bound)
            button.OnClick.RemoveListener(action);
        bound.Clear();
    }

    /// <summary>The menu bar of the face steps: a title, no tabs, no side buttons, no top-bar buttons.</summary>
    protected static void SetMenuBar(string titleKey, bool hideBurger, Action<KMenuBar>? more = null)
    {
        if (KMenuBar.Instance is not { } bar)
            return;
        try
        {
            bar.KTitle.SetMainTitle(Text(titleKey));
            bar.ActionBtn.SetAction(null);
            bar.BackBtn.SetAction(null);
            bar.KSubMenu.Clear();
            bar.KsideBtnLayout.Clear();
            if (hideBurger)
                bar.KBurger.SetActive(false);
            bar.MenuSetActive(false);
            more?.Invoke(bar);
        }
        catch (InvalidOperationException e)
        {
            Log.Error("FaceCapture : the menu bar could not be set up", e);
        }
    }

    protected void ApplyMargins()
    {
        if (KMenuBar.Instance is { } bar)
            bar.OnSetMargins(this);
    }

    protected void Show(bool on) => uiParent.SetActive(on);

    protected static void Destroy(ref Texture2D? tex) => PictureUtils.ProperlyDestroyTexture2D(ref tex);
}

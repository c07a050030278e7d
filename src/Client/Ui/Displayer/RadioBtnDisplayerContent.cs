using Kestrin.Client.Ui.Popups;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Displayer;

/// <summary>
/// A list of radio rows of which at most one is on; without switching off, the chosen row stays on when pressed
/// again. The caller hears (row, state) for each change the list keeps.
/// </summary>
public partial class RadioBtnDisplayerContent : AbstractDisplayerContent
{
    public List<Data> datas;
    public Action<int, bool>? onClickBtns;
    public bool allowSwitchOff;

    public RadioBtnDisplayerContent(List<Data> datas, Action<int, bool>? onClickBtns, bool allowSwitchOff)
    {
        resourceName = "BaseRadioBtnLayout";
        this.datas = datas ?? new List<Data>();
        this.onClickBtns = onClickBtns;
        this.allowSwitchOff = allowSwitchOff;
    }

    /// <summary>The rows, top to bottom; empty before the list is built.</summary>
    public IReadOnlyList<RadioBtnPopup> Rows =>
        Transform?.SceneObject.Children.Select(static c => c.GetComponent<RadioBtnPopup>()).OfType<RadioBtnPopup>().ToList()
        ?? new List<RadioBtnPopup>();

    public override void Init(SceneObject root)
    {
        // The rows stay out of the group: the change rule below keeps the choice exclusive and reports it.
        root.GetOrAddComponent<ToggleGroup>().AllowSwitchOff = allowSwitchOff;
        for (int i = 0; i < datas.Count; i++)
        {
            var row = root.Host.Templates.Instantiate(RadioBtnPopup.TemplatePath, root);
            var radio = row.GetComponent<RadioBtnPopup>();
            if (radio == null)
            {
                Log.Error($"RadioBtnDisplayerContent : the row template at {RadioBtnPopup.TemplatePath} has no RadioBtnPopup");
                continue;
            }
            radio.SetIsOn(false);
            radio.SetLabel(datas[i].label);
            int index = i;
            radio.toggle?.OnValueChanged.AddListener(state => OnRowChanged(root, index, state));
        }
    }

    private void OnRowChanged(SceneObject root, int index, bool state)
    {
        var rows = root.Children.Select(static c => c.GetComponent<RadioBtnPopup>()).ToList();
        var self = index < rows.Count ? rows[index] : null;
        // A press flips the engine toggle only: the row's check follows its state here.
        self?.check?.SceneObject.SetActive(state);
        if (state)
        {
            for (int j = 0; j < rows.Count; j++)
            {
                if (j != index && rows[j] is RadioBtnPopup other && other.IsOn)
                    other.SetIsOn(false);
            }
        }
        else if (!allowSwitchOff && !rows.Any(static r => r != null && r.IsOn))
        {
            self?.SetIsOn(true);
        }
        // A row forced back on has already reported itself on; its stale "off" would tell the caller the
        // opposite of what the list shows.
        if (self != null && self.IsOn != state)
            return;
        onClickBtns?.Invoke(index, state);
    }
}

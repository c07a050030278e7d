using Kestrin.Client.Venue.Sound;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Ui.Qo;

/// <summary>
/// The kit's check box: dresses its engine toggle and its "Background", check and "Highlight" from the theme,
/// and plays the toggle sound on each tap. The check images follow the toggle's state, whether it is set by
/// code or by a tap, so that a box unticked by code shows its tick again when tapped on.
/// </summary>
[RequireComponent(typeof(Toggle))]
public class ToggleQo : QoComponent, IPointerClickHandler
{
    public const string TemplatePath = QoTemplates.Folder + "ToggleQo";

    private Toggle Toggle => SceneObject.GetComponent<Toggle>()!;

    /// <summary>The engine toggle's state.</summary>
    public bool IsOn => Toggle.IsOn;

    public void SetLabel(string text)
    {
        var label = ChildComponent<TextQo>("Label");
        if (label != null)
            label.Text = text;
    }

    public void SetIsOn(bool state)
    {
        Toggle.IsOn = state;
        ShowCheck(state);
    }

    public void OnPointerClick(PointerEventData data) => SoundManager.Play(Sounds.ClickToggle);

    protected override void OnCreated()
    {
        var theme = Theme;
        var toggle = Toggle;
        UseDefaultTints(toggle);
        ColourChild("Background", theme.MainBorder);
        ColourChild("Background/CheckBackground", theme.MainBorder);
        ColourChild("Background/Check", theme.MainBorderNegate);
        ColourChild("Highlight", theme.MainHighlight);
        toggle.OnValueChanged.RemoveListener(ShowCheck);
        toggle.OnValueChanged.AddListener(ShowCheck);
    }

    private void ShowCheck(bool state)
    {
        foreach (var path in new[] { "Background/Check", "Background/CheckBackground" })
        {
            var image = SceneObject.Find(path)?.GetComponent<UiImage>();
            if (image != null)
                image.Enabled = state;
        }
    }
}

using Kestrin.Client.Social.Options;
using Kestrin.Client.Ui.Qo;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using KMenu;

namespace Kestrin.Client.Venue.Sound;

/// <summary>
/// The sound panel of the options: one switch for all sound (General at 100 or 0) and a slider per group below
/// it, shown only while the sound is on. It stores nothing: the sound handler keeps the levels. It is the Sound
/// entry's panel of the options screen.
/// </summary>
public class SoundDisplayer : BaseOptionDisplayer
{
    public const string TitleKey = "Option.Sound.Title";
    public const string VolumeKeyPrefix = "Option.Sound.Volume.";
    public const string PanelSliderName = "PanelSlider";

    public SoundSlider[] sliders = Array.Empty<SoundSlider>();
    public ToggleOnOffQo? toggle;

    /// <summary>The row of a slider: its object three levels up (row / PanelComponent / holder / slider).</summary>
    public static SceneObject? RowOf(SoundSlider slider) => slider.SceneObject.Parent?.Parent?.Parent;

    /// <summary>The localised text of a key, or the English stand-in when the table has none.</summary>
    public static string Text(string key, string standIn) => KMenuBarLook.Localised(key) ?? standIn;

    protected override void OnCreated() => sliders = SceneObject.GetComponentsInChildren<SoundSlider>().ToArray();

    protected override void OnFirstFrame()
    {
        foreach (var slider in sliders)
        {
            var type = slider.type;
            slider.Slider?.OnValueChanged.AddListener(value => OnVolumeChange(value, type));
        }
        toggle = SceneObject.GetComponentInChildren<ToggleOnOffQo>();
        toggle?.ToggleComponent.OnValueChanged.AddListener(OnToggleValueChanged);
        foreach (var slider in sliders)
        {
            if (RowOf(slider)?.GetComponent<InputRowQo>()?.TitleTxt is { } title)
                title.Text = Text(VolumeKeyPrefix + slider.type, slider.type.ToString());
        }
        InitView();
        if (toggle != null)
        {
            bool on = SoundManager.GetVolume(SoundType.General) > 0f;
            toggle.ToggleComponent.IsOn = on;
            toggle.UpdateOnOff();
            OnToggleValueChanged(on);
            if (toggle.Label is { } label)
                label.Text = Text(VolumeKeyPrefix + SoundType.General, "Sound");
        }
    }

    public void OnToggleValueChanged(bool isOn)
    {
        SoundManager.SetVolume(isOn ? 100f : 0f, SoundType.General);
        foreach (var slider in sliders)
            RowOf(slider)?.SetActive(isOn);
    }

    public void OnVolumeChange(float value, SoundType type) => SoundManager.SetVolume(value, type);

    private void InitView()
    {
        if (KMenuBar.Instance is { } bar)
        {
            bar.SetDisplayToFitKMenu(SceneObject, true);
            bar.KTitle.SetMainTitle(Text(TitleKey, "Sound"));
        }
        if (SceneObject.Find(PanelSliderName)?.GetComponent<VerticalLayoutGroup>() is { } layout)
            layout.Spacing = KMenuBarLook.Template.SpacingFriendsGrid;
    }
}

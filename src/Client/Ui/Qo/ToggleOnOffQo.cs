using Kestrin.Client.Venue.Sound;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Ui.Qo;

/// <summary>
/// The kit's on/off switch: two looks, <see cref="on"/> and <see cref="off"/>, one shown at a time. A tap
/// updates the look; a state set by code shows once the screen calls <see cref="UpdateOnOff"/>. It keeps the
/// tints of its template.
/// </summary>
[RequireComponent(typeof(Toggle))]
public class ToggleOnOffQo : QoComponent, IPointerClickHandler
{
    public const string TemplatePath = QoTemplates.Folder + "ToggleOnOffQo";

    /// <summary>Set in the template: the look while on.</summary>
    public SceneObject? on;

    /// <summary>Set in the template: the look while off.</summary>
    public SceneObject? off;

    public Toggle toggle = null!;

    public TextQo? label;

    // A tap's look is shown at the end of its frame, once the toggle has taken the tap.
    private bool tapped;

    public Toggle ToggleComponent => toggle;

    public TextQo? Label => label;

    public void UpdateOnOff()
    {
        bool isOn = toggle.IsOn;
        on?.SetActive(isOn);
        off?.SetActive(!isOn);
    }

    public void OnPointerClick(PointerEventData data)
    {
        SoundManager.Play(Sounds.ClickToggle);
        tapped = true;
    }

    protected override void OnCreated()
    {
        var theme = Theme;
        toggle = SceneObject.GetComponent<Toggle>()!;
        label = ChildComponent<TextQo>("Label");
        DressLook(on, theme.ComponentBackgroundOn);
        DressLook(off, theme.ComponentBackgroundInactive);
        UpdateOnOff();
    }

    protected override void OnLateFrame()
    {
        if (!tapped)
            return;
        tapped = false;
        UpdateOnOff();
    }

    private void DressLook(SceneObject? look, Color background)
    {
        if (look == null)
        {
            Log.Error($"ToggleOnOffQo on {SceneObject.Path}: its template sets no on or off look");
            return;
        }
        var theme = Theme;
        Colour(look, "Border", theme.ComponentBorder);
        Colour(look, "Background", background);
        Colour(look, "Cursor/Border", theme.ComponentBorder);
        Colour(look, "Cursor/Background", theme.ComponentBackground);
    }

    private void Colour(SceneObject look, string path, Color colour)
    {
        var image = look.Find(path)?.GetComponent<UiImage>();
        if (image == null)
            Log.Error($"ToggleOnOffQo on {SceneObject.Path}: {look.Name} has no image at \"{path}\"");
        else
            image.Color = colour;
    }
}

using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Avatar.Morphs;

/// <summary>The slider of the morph panel: which morph it edits, its range, and its value written into the morph.</summary>
public class MorphSlider : Component
{
    private Morph currentMorph = Morph.None;
    private Slider? sliderPort;
    private SceneObject? sliderObject;
    private MorphSliderHelper? helper;

    public Morph CurrentMorph => currentMorph;

    public Slider? SliderPort => sliderPort;

    /// <summary>Takes the slider widget and configures it; no morph is edited yet.</summary>
    public void Init(MorphSliderHelper? panel = null)
    {
        helper = panel;
        sliderObject = SceneObject;
        sliderPort = SceneObject.GetComponent<Slider>() ?? SceneObject.GetComponentInChildren<Slider>(includeInactive: true);
        currentMorph = Morph.None;
        if (sliderPort == null)
        {
            Log.Error("MorphSlider: the slider object has no slider.");
            return;
        }
        sliderPort.WholeNumbers = false;
        sliderPort.MaxValue = 1f;
        sliderPort.MinValue = 0f;
        sliderPort.OnValueChanged.AddListener(OnMorphValueChanged);
    }

    /// <summary>
    /// Opens the slider on a morph of the panel's table; "None" or the morph already open closes it. The slider is
    /// set up while no morph is bound, so that changing its range cannot write a clamped value into any morph.
    /// </summary>
    public void SetMorph(string? name)
    {
        if (name is null || name == Morph.None.Name || name == currentMorph.Name)
        {
            currentMorph = Morph.None;
            sliderObject?.SetActive(false);
            return;
        }
        if (helper == null || !helper.DicMorph.TryGetValue(name, out Morph? morph))
            return;
        currentMorph = Morph.None;
        if (sliderPort != null)
        {
            sliderPort.MinValue = morph.IsOpposite ? -1f : 0f;
            sliderPort.SetValueWithoutNotify(morph.GetValue(false));
        }
        currentMorph = morph;
        if (sliderObject is { ActiveSelf: false })
            sliderObject.SetActive(true);
        helper.OnMorphShown(morph);
    }

    public void OnMorphValueChanged(float value)
    {
        if (sliderObject is { ActiveSelf: true })
            currentMorph.SetValue(value);
    }

    /// <summary>Every morph of the group (every one for <see cref="Morph.Type.None"/>) back to 0; the slider closes.</summary>
    public void ResetAllMorphs(Morph.Type group)
    {
        if (helper != null)
        {
            string groupName = group.ToString();
            foreach (Morph morph in helper.DicMorph.Values)
            {
                if (group == Morph.Type.None || morph.Name.Contains(groupName, StringComparison.Ordinal))
                    morph.SetValue(0f);
            }
        }
        SetMorph(Morph.None.Name);
    }
}

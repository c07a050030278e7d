using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Venue.Sound;

/// <summary>A slider of the sound panel for one group: 0 to 100, starting at the group's effective level.</summary>
public class SoundSlider : Component
{
    public const float maxValue = 100f;
    public const float minValue = 0f;

    /// <summary>The group it controls; set in the scene.</summary>
    public SoundType type;

    public Slider? Slider => SceneObject.GetComponent<Slider>();

    protected override void OnCreated()
    {
        if (Slider is not { } slider)
        {
            Log.Error($"SoundSlider on {SceneObject.Path}: no slider on its object");
            return;
        }
        slider.MinValue = minValue;
        slider.MaxValue = maxValue;
        slider.WholeNumbers = false;
        slider.SetValueWithoutNotify(SoundManager.GetVolume(type));
    }
}

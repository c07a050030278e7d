using Kestrin.Client.App;
using Kestrin.Client.Avatar.Customization;
using Kestrin.Client.Venue.Sound;
using Kestrin.Engine;
using Kestrin.Engine.Input;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Avatar.Morphs;

/// <summary>
/// The morph panel: the table of the head's morphs, the one slider, and the touch gestures switched off while a
/// finger that began on the panel is down, so that dragging the slider neither turns nor zooms the avatar.
/// One live panel per app; a second one made while the first lives removes itself.
/// </summary>
public class MorphSliderHelper : Component
{
    public const string TemplatePath = "Prefabs/Customization/SliderMorphHelper";

    /// <summary>The slider template; a setting of the panel template.</summary>
    public string prefabSliderQo = CustomizationTemplates.SliderMorphPath;

    private OrderedDictionary<string, Morph>? dicMorph;
    private SceneObject? sliderQo;
    private UiRect? rect;
    private bool isSimpleGestureEnabled = true;
    private SkinnedMeshRenderer? deformer;
    private MorphSlider? morphSlider;
    private bool claimed;

    public static MorphSliderHelper? instance => HostInstance.Of<MorphSliderHelper>();

    public static bool hasInstance => instance != null;

    /// <summary>The head's morphs by name in shape-key order, filled from the deformer when empty.</summary>
    public OrderedDictionary<string, Morph> DicMorph
    {
        get
        {
            dicMorph ??= new OrderedDictionary<string, Morph>(StringComparer.Ordinal);
            if (dicMorph.Count == 0 && deformer != null)
                InitMorphs(deformer);
            return dicMorph;
        }
    }

    public MorphSlider MorphSlider
    {
        get
        {
            if (morphSlider == null || morphSlider.IsDestroyed)
            {
                SceneObject on = sliderQo ?? SceneObject;
                morphSlider = on.GetComponent<MorphSlider>() ?? on.AddComponent<MorphSlider>();
                morphSlider.Init(this);
            }
            return morphSlider;
        }
    }

    /// <summary>The slider object made from <see cref="prefabSliderQo"/>.</summary>
    public SceneObject? SliderObject => sliderQo;

    public bool IsSimpleGestureEnabled => isSimpleGestureEnabled;

    protected override void OnCreated()
    {
        if (!HostInstance.Claim(this))
        {
            SceneObject.Destroy();
            return;
        }
        claimed = true;
    }

    protected override void OnDestroyed()
    {
        if (claimed && HostInstance.Holds(this))
            HostInstance.Release(this);
        SwitchGestures(true);
    }

    protected override void OnDisabled() => SwitchGestures(true);

    /// <summary>A new empty table, the slider made under the panel (hidden) and its component set up.</summary>
    public void Init(SkinnedMeshRenderer? headDeformer)
    {
        dicMorph = new OrderedDictionary<string, Morph>(StringComparer.Ordinal);
        deformer = headDeformer;
        if (sliderQo == null && Host.Templates.Contains(prefabSliderQo))
        {
            sliderQo = Host.Templates.Instantiate(prefabSliderQo, SceneObject);
            sliderQo.SetActive(false);
        }
        morphSlider = null;
        _ = MorphSlider;
        rect = SceneObject.GetComponent<UiRect>();
    }

    /// <summary>One morph per shape key in the deformer's order; a pair enters once, by its first key.</summary>
    public void InitMorphs(SkinnedMeshRenderer headDeformer)
    {
        ArgumentNullException.ThrowIfNull(headDeformer);
        dicMorph ??= new OrderedDictionary<string, Morph>(StringComparer.Ordinal);
        for (int i = 0; i < headDeformer.BlendShapeCount; i++)
        {
            string key = headDeformer.GetBlendShapeName(i);
            string name = key.Length > 1 && key[^1] is '1' or '2' ? key[..^1] : key;
            if (!dicMorph.ContainsKey(name))
                dicMorph.Add(name, new Morph(key, headDeformer));
        }
    }

    public void SetMorph(string name) => MorphSlider.SetMorph(name);

    public void ResetAllMorphs(Morph.Type group)
    {
        MorphSlider.ResetAllMorphs(group);
        SoundManager.Play(Sounds.DefaultClick);
    }

    /// <summary>The panel's caption names the morph the slider now edits.</summary>
    internal void OnMorphShown(Morph morph)
    {
        if (sliderQo?.Find(CustomizationTemplates.SliderLabelName)?.GetComponent<UiText>() is { } label)
            label.Text = MorphIcons.Label(morph.MorphType, morph.Name);
    }

    protected override void OnFrame()
    {
        IReadOnlyList<Touch> touches = TouchInput.For(Host).Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            Touch touch = touches[i];
            if (touch.Phase == TouchPhase.Began && isSimpleGestureEnabled && rect != null && rect.ContainsScreenPoint(touch.Position))
                SwitchGestures(false);
            else if (touch.Phase == TouchPhase.Ended && !isSimpleGestureEnabled)
                SwitchGestures(true);
        }
    }

    private void SwitchGestures(bool on)
    {
        isSimpleGestureEnabled = on;
        if (Host.FindComponent<TouchGestures>(includeInactive: true) is { IsDestroyed: false } gestures)
            gestures.Enabled = on;
    }
}

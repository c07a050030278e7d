using Kestrin.Engine;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Avatar.Morphs;

/// <summary>
/// One slider's model. A pair of shape keys (a stem ending in "1" and in "2", pulling one feature opposite ways)
/// is one slider from -1 to 1: above 0 the "2" key takes the value, below 0 the "1" key takes its opposite. A
/// key alone is a slider from 0 to 1.
/// </summary>
public partial class Morph
{
    public const string neg = "1";
    public const string pos = "2";

    private static readonly Lazy<Morph> none = new(static () => new Morph());

    private readonly string name;
    private readonly Type morphType;
    private readonly string? shapeKey;
    private readonly string? shapeKeyUp;
    private readonly string? shapeKeyDown;
    private readonly bool isOpposite;
    private readonly SkinnedMeshRenderer? deformer;
    private float value;

    /// <summary>The morph of a shape key of the head's deformer; a pair is named by its stem.</summary>
    public Morph(string shapeKeyName, SkinnedMeshRenderer deformer)
    {
        ArgumentException.ThrowIfNullOrEmpty(shapeKeyName);
        ArgumentNullException.ThrowIfNull(deformer);
        this.deformer = deformer;
        shapeKey = shapeKeyName;
        char last = shapeKeyName[^1];
        isOpposite = last is '1' or '2';
        morphType = TypeOf(shapeKeyName);
        if (!isOpposite)
        {
            name = shapeKeyName;
            value = deformer.GetBlendShapeWeight(shapeKeyName);
            return;
        }
        name = shapeKeyName[..^1];
        shapeKeyUp = name + pos;
        shapeKeyDown = name + neg;
        float up = deformer.GetBlendShapeWeight(shapeKeyUp);
        float down = deformer.GetBlendShapeWeight(shapeKeyDown);
        if (up == 0f || down == 0f)
        {
            value = up > 0f ? up : -down;
            return;
        }
        Log.Warning("Warning Wrong Value For Slider " + name + ", set to 0");
        deformer.SetBlendShapeWeight(shapeKeyUp, 0f);
        deformer.SetBlendShapeWeight(shapeKeyDown, 0f);
    }

    private Morph()
    {
        name = "None";
        morphType = Type.None;
    }

    /// <summary>The empty morph: editing it changes nothing.</summary>
    public static Morph None => none.Value;

    public string Name => name;

    public Type MorphType => morphType;

    public bool IsOpposite => isOpposite;

    /// <summary>The shape key the morph was made from; none for the empty morph.</summary>
    public string? ShapeKey => shapeKey;

    public string? ShapeKeyUp => shapeKeyUp;

    public string? ShapeKeyDown => shapeKeyDown;

    /// <summary>The first group, in enumeration order, whose name the key's name holds; <see cref="Type.None"/> when none does.</summary>
    public static Type TypeOf(string shapeKeyName)
    {
        foreach (Type type in Enum.GetValues<Type>())
        {
            if (shapeKeyName.Contains(type.ToString(), StringComparison.Ordinal))
                return type;
        }
        return Type.None;
    }

    public float GetValue(bool absolute) => absolute ? MathF.Abs(value) : value;

    public void SetValue(float v)
    {
        if (deformer == null || ReferenceEquals(this, none))
            return;
        value = v;
        if (!isOpposite)
        {
            deformer.SetBlendShapeWeight(shapeKey!, v);
            return;
        }
        deformer.SetBlendShapeWeight(shapeKeyUp!, v >= 0f ? v : 0f);
        deformer.SetBlendShapeWeight(shapeKeyDown!, v < 0f ? -v : 0f);
    }
}

using Kestrin.Engine;

namespace Kestrin.Client.Ui.Extensions;

/// <summary>Layer tests and changes on scene objects.</summary>
public static class LayerUtils
{
    /// <summary>
    /// True when the mask holds the object's layer, compared as a signed number: the bit of layer 31 is the
    /// sign bit, so an object on layer 31 never counts as inside a mask.
    /// </summary>
    public static bool IsInLayerMask(this SceneObject obj, LayerMask mask)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return (mask.Value & (1 << obj.Layer)) > 0;
    }

    /// <summary>
    /// Puts the object and all its descendants (parent before children, depth first) on the named layer. A name
    /// no layer has is refused before anything changes.
    /// </summary>
    public static void ChangeLayersRecursively(this Transform trans, string name)
    {
        ArgumentNullException.ThrowIfNull(trans);
        int layer = Layers.NameToLayer(name);
        if (layer < 0)
            throw new ArgumentException($"There is no layer named \"{name}\" to put {trans.SceneObject.Path} on.", nameof(name));
        SetLayer(trans.SceneObject, layer);
    }

    private static void SetLayer(SceneObject o, int layer)
    {
        o.Layer = layer;
        foreach (var child in o.Children)
            SetLayer(child, layer);
    }
}

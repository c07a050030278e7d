namespace Kestrin.Engine;

/// <summary>
/// The names of the 32 object layers: the engine's own ("Default" 0, "TransparentFX" 1, "Ignore Raycast" 2,
/// "Water" 4, "UI" 5) and those the app defines. Names are matched exactly (case counts).
/// </summary>
public static class Layers
{
    public const int Count = 32;

    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;

    private static readonly object Gate = new();
    private static readonly string[] Names = new string[Count];

    static Layers()
    {
        for (int i = 0; i < Count; i++)
            Names[i] = string.Empty;
        Names[Default] = "Default";
        Names[TransparentFX] = "TransparentFX";
        Names[IgnoreRaycast] = "Ignore Raycast";
        Names[Water] = "Water";
        Names[UI] = "UI";
    }

    /// <summary>The layer of that name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return -1;
        lock (Gate)
            return Array.IndexOf(Names, name);
    }

    /// <summary>The layer's name; empty for a layer without one or a number outside 0..31.</summary>
    public static string LayerToName(int layer)
    {
        if ((uint)layer >= Count)
            return string.Empty;
        lock (Gate)
            return Names[layer];
    }

    /// <summary>
    /// Names one of the app's layers (any but the engine's five). Naming it again replaces its earlier name;
    /// a name already held by another layer is refused, so that a name always means one layer.
    /// </summary>
    public static void Define(int layer, string name)
    {
        if ((uint)layer >= Count)
            throw new ArgumentOutOfRangeException(nameof(layer), $"Layer {layer} does not exist: layers are numbered 0 to {Count - 1}.");
        if (string.IsNullOrWhiteSpace(name))
            throw new ArgumentException("A layer needs a name.", nameof(name));
        if (IsBuiltIn(layer))
            throw new ArgumentException($"Layer {layer} is the engine's \"{Names[layer]}\" and cannot be renamed.", nameof(layer));
        lock (Gate)
        {
            int holder = Array.IndexOf(Names, name);
            if (holder >= 0 && holder != layer)
                throw new ArgumentException($"The name \"{name}\" is already that of layer {holder}.", nameof(name));
            Names[layer] = name;
        }
    }

    /// <summary>The first layer the app may name.</summary>
    public const int FirstAppLayer = 8;

    /// <summary>
    /// The layer of that name, naming the first free app layer after it when none has it yet (safe when two
    /// hosts ask at once: both get the same layer).
    /// </summary>
    public static int Ensure(string name)
    {
        if (string.IsNullOrWhiteSpace(name))
            throw new ArgumentException("A layer needs a name.", nameof(name));
        lock (Gate)
        {
            int held = Array.IndexOf(Names, name);
            if (held >= 0)
                return held;
            for (int i = FirstAppLayer; i < Count; i++)
            {
                if (Names[i].Length == 0)
                {
                    Names[i] = name;
                    return i;
                }
            }
        }
        throw new InvalidOperationException($"Every layer is named: there is none left for \"{name}\".");
    }

    private static bool IsBuiltIn(int layer) => layer is Default or TransparentFX or IgnoreRaycast or Water or UI;
}

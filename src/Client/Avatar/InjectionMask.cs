using Kestrin.Engine;

namespace Kestrin.Client.Avatar;

/// <summary>The clothing masks a part template carries: where the part covers the body's skin.</summary>
public sealed class InjectionMask : Component
{
    /// <summary>Each member names a mask texture in "Avatar/Textures/InjectionMasks/".</summary>
    public enum Paths
    {
        Bottoms0001_MaskInjection = 0,
        C_Tops0001_MaskInjection = 1,
        C_TopsJacket_MaskInjection = 2,
        F_Bottoms0003_MaskInjection = 3,
        BottomsTops_MaskInjection = 4,
        ShirtsTops_MaskInjection = 5,
        BottomsPull_MaskInjection = 6,
        Set_Temp_MaskInjection = 7,
    }

    public Paths[] injectionMaskNames = Array.Empty<Paths>();

    public string[] GetTexNames() => Array.ConvertAll(injectionMaskNames, static p => p.ToString());

    /// <summary>A mask holding the named textures; names that are not mask names are left out.</summary>
    public static InjectionMask FromNames(IEnumerable<string> names)
    {
        var paths = new List<Paths>();
        foreach (string name in names)
        {
            if (Enum.TryParse(name, ignoreCase: false, out Paths path) && Enum.IsDefined(path))
            {
                paths.Add(path);
            }
        }
        return new InjectionMask { injectionMaskNames = paths.ToArray() };
    }
}

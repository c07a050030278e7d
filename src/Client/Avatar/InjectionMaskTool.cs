using Kestrin.Client.Content.Avatar;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;
using Part = Kestrin.Client.Avatar.AvatarGenerator.AvatarPartType;

namespace Kestrin.Client.Avatar;

/// <summary>
/// Hides the body's skin under worn clothes: combines the masks of every worn part into one 256 x 256 transparency
/// texture on the body material. A pixel stays visible only where every mask's alpha is 0.5 or more. The combined
/// texture is this tool's own and is refilled at each recomputation, never made anew.
/// </summary>
public sealed class InjectionMaskTool
{
    public const int INJECTION_MASK_SIZE = AvatarCatalogue.InjectionMaskSize;
    public const string INJECTION_MASK_DIRECTORY = AvatarCatalogue.InjectionMaskFolder;

    private const int PixelCount = INJECTION_MASK_SIZE * INJECTION_MASK_SIZE;

    private readonly Material bodyMat;
    private readonly Dictionary<Part, InjectionMask?> dicTypeMask = new();
    private readonly float[] visible = new float[PixelCount];
    private readonly Color[] combinedPixels = new Color[PixelCount];
    private Texture2D? combined;

    public InjectionMaskTool(Material mat)
    {
        ArgumentNullException.ThrowIfNull(mat);
        bodyMat = mat;
    }

    /// <summary>The transparency texture this tool puts on the body; none before the first recomputation.</summary>
    public Texture2D? Combined => combined;

    public int Count => dicTypeMask.Count;

    public void AddClothesMask(Part type, InjectionMask? mask) => dicTypeMask[type] = mask;

    public bool RemoveClothesMask(Part type) => dicTypeMask.Remove(type);

    public void ClearClothesMask() => dicTypeMask.Clear();

    /// <summary>
    /// Recomputes the combined mask. With no mask worn the whole body is visible: the transparency of an earlier
    /// outfit must not stay on the body.
    /// </summary>
    public void Update()
    {
        var names = new List<string>();
        foreach (InjectionMask? mask in dicTypeMask.Values)
        {
            if (mask is null)
            {
                continue;
            }
            foreach (string name in mask.GetTexNames())
            {
                if (!names.Contains(name))
                {
                    names.Add(name);
                }
            }
        }
        Combine(GetTexs(names), ref combined, visible, combinedPixels);
        bodyMat.SetTexture(ShaderNames.Transparency, combined);
    }

    /// <summary>The mask textures by name, from the shipped masks only; a name without a texture is left out.</summary>
    public static List<Texture2D> GetTexs(IEnumerable<string> texsNames)
    {
        var textures = new List<Texture2D>();
        foreach (string name in texsNames)
        {
            if (Array.IndexOf(AvatarCatalogue.InjectionMasks, name) < 0 || AvatarResources.Texture(AvatarCatalogue.InjectionMaskPath(name)) is not { } texture)
            {
                Log.Error("GetInjectionMask : no mask " + name);
                continue;
            }
            if (texture.Width != INJECTION_MASK_SIZE || texture.Height != INJECTION_MASK_SIZE)
            {
                Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    "GetInjectionMask : {0} doit etre de resolution {1} par {1}, au lieu de {2} par {3}", name, INJECTION_MASK_SIZE, texture.Width, texture.Height));
            }
            textures.Add(texture);
        }
        return textures;
    }

    /// <summary>
    /// Alpha 1 where every mask's alpha is 0.5 or more, 0 where one is below; none visible-all. A mask of another
    /// size is sampled at the nearest pixel, so it covers the same part of the body instead of being read out of range.
    /// </summary>
    public static void Combine(IReadOnlyList<Texture2D> masks, ref Texture2D? into, float[] visible, Color[] pixels)
    {
        into ??= new Texture2D(INJECTION_MASK_SIZE, INJECTION_MASK_SIZE) { Name = "InjectionMask" };
        Array.Fill(visible, 1f);
        foreach (Texture2D mask in masks)
        {
            byte[] p = mask.Pixels;
            int w = mask.Width, h = mask.Height;
            if (w <= 0 || h <= 0)
            {
                continue;
            }
            for (int y = 0; y < INJECTION_MASK_SIZE; y++)
            {
                int row = (y * h / INJECTION_MASK_SIZE) * w;
                for (int x = 0; x < INJECTION_MASK_SIZE; x++)
                {
                    if (p[(row + x * w / INJECTION_MASK_SIZE) * 4 + 3] / 255f < 0.5f)
                    {
                        visible[y * INJECTION_MASK_SIZE + x] = 0f;
                    }
                }
            }
        }
        for (int i = 0; i < pixels.Length; i++)
        {
            pixels[i] = new Color(0f, 0f, 0f, visible[i]);
        }
        into.SetPixels(pixels);
    }
}

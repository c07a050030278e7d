/*
 * Writes avatar colours into material shader properties and reads them back. The body root and the
 * worn parts' objects are fetched from the AvatarGenerator on each call, and no colour is kept
 * here, so a body or part that appears later must be coloured again. The material's name decides
 * which path may touch it: the skin path takes only skin and head materials, the part path skips
 * them. The static HSV helpers work on hue, saturation and value in 0..1 and serve SkinTones.
 */
using colorselector;
using Kestrin.Client.Content.Avatar;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;
using Part = Kestrin.Client.Avatar.AvatarGenerator.AvatarPartType;

namespace Kestrin.Client.Avatar;

/// <summary>
/// Tints an avatar: the skin of body and head from one skin colour (with a derived second tone and shadow), and
/// each worn part from its colour, or its palette's default for the clear colour. Every colour that reaches a
/// material is clamped to 0..1 with alpha 1, whatever the record said.
/// </summary>
public sealed class ColorHandler
{
    public const string SKIN_MAT_NAME = AvatarCatalogue.SkinMaterialName;
    public const string HEAD_MAT_NAME = AvatarCatalogue.HeadMaterialName;

    private static readonly Color FallbackSuitColor = Color.FromRgba32(127, 127, 128, 255);

    private readonly AvatarGenerator mAvatarGenerator;

    public ColorHandler(AvatarGenerator avatarGenerator)
    {
        ArgumentNullException.ThrowIfNull(avatarGenerator);
        mAvatarGenerator = avatarGenerator;
    }

    /// <summary>
    /// A case-sensitive substring match, so a name with extra text around the skin or head name
    /// still counts. A null material or name gives false.
    /// </summary>
    public static bool IsSkinMat(Material? mat) =>
        mat?.Name is { } name && (name.Contains(SKIN_MAT_NAME, StringComparison.Ordinal) || name.Contains(HEAD_MAT_NAME, StringComparison.Ordinal));

    /// <summary>Every switched-on renderer under the body model, head and worn parts included.</summary>
    public void ApplySkinColor(Color color)
    {
        if (mAvatarGenerator.RootCharacter is not { } root)
        {
            return;
        }
        foreach (Renderer renderer in root.GetComponentsInChildren<Renderer>())
        {
            if (IsSkinMat(renderer.Material))
            {
                // The name is tested again inside on the material that OwnMaterial returns, so
                // that one must still carry a skin or head name to be tinted.
                ApplySkinColorOnMaterials(new[] { renderer.OwnMaterial() }, color);
            }
        }
    }

    public static void ApplySkinColorOnMaterials(Material[]? matTab, Color skinColor)
    {
        if (matTab is null)
        {
            return;
        }
        Color c = Opaque(skinColor);
        var (tone, shadow) = SkinTones(c);
        foreach (Material mat in matTab)
        {
            if (!IsSkinMat(mat))
            {
                continue;
            }
            mat.SetColor(ShaderNames.SkinColor1, c);
            mat.SetColor(ShaderNames.SkinColor2, tone);
            mat.SetColor(ShaderNames.ShadowColor, shadow);
        }
    }

    /// <summary>The second skin tone and the shadow tone of a skin colour, each clamped to 0..1.</summary>
    public static (Color Tone, Color Shadow) SkinTones(Color skin)
    {
        RgbToHsv(skin, out float h, out float s, out float v);
        // A sine ease from 0 at v = 0 to 1 at v = 1, so darker skin is dimmed more and saturated
        // less. For v = 0.5, c is 0.5, the value falls to 0.5 * 0.775 = 0.3875 and the saturation
        // is multiplied by 1.4.
        float c = (MathF.Sin((v - 0.5f) * MathF.PI) + 1f) * 0.5f;
        float v2 = v * Lerp(0.6f, 0.95f, c);
        float s2 = s * Lerp(1.3f, 1.5f, c);
        // s2 can exceed 1, which makes the lowest channel negative until Opaque clamps it. The
        // shadow is fully saturated at a tenth of the value; grey has hue 0, so grey 0.5 gives the
        // dark red (0.05, 0, 0).
        return (Opaque(HsvToRgb(h, s2, v2)), Opaque(HsvToRgb(h, 1f, v * 0.1f)));
    }

    public void ApplySuitsPropsColor(Part type, Color color)
    {
        // Must come before Opaque, which sets alpha to 1 and would hide that the colour was clear.
        if (ColorUtils.IsClear(color))
        {
            if (GetPresetColors(type) is not { } palette)
            {
                return;
            }
            color = palette.DefaultColor;
        }
        if (mAvatarGenerator.GetPartObjects(type) is not { Count: > 0 } objects)
        {
            return;
        }
        Color c = Opaque(color);
        foreach (SceneObject o in objects)
        {
            foreach (Renderer renderer in o.GetComponents<Renderer>())
            {
                // Skin shown by a worn part keeps the colour set by the skin path.
                if (IsSkinMat(renderer.Material))
                {
                    continue;
                }
                Material mat = renderer.OwnMaterial();
                mat.SetColor(ShaderNames.SuitsColor, c);
                // Hair materials take the colour in their main colour as well as in the suit
                // property.
                if (mat.ShaderName.Contains(AvatarCatalogue.HairsShader, StringComparison.Ordinal))
                {
                    mat.Color = c;
                }
            }
        }
    }

    /// <summary>The worn part's palette: the first palette component on its objects, else the default palette; none when not worn.</summary>
    public IColorsList? GetPresetColors(Part type)
    {
        if (mAvatarGenerator.GetPartObjects(type) is not { } objects)
        {
            return null;
        }
        foreach (SceneObject o in objects)
        {
            if (o.GetComponent<IColorsList>() is { } palette)
            {
                return palette;
            }
        }
        return new DefaultColorsList();
    }

    /// <summary>The colour the part shows; grey (127, 127, 128) when it is not worn or has no part material.</summary>
    public Color GetSuitColor(Part type)
    {
        // A part that is not worn yields an empty list and so falls through to the grey. Otherwise
        // the first renderer with a suit or hair shader decides.
        foreach (SceneObject o in mAvatarGenerator.GetPartObjects(type) ?? (IReadOnlyList<SceneObject>)Array.Empty<SceneObject>())
        {
            foreach (Renderer renderer in o.GetComponents<Renderer>())
            {
                string shader = renderer.Material.ShaderName;
                if (shader.Contains(AvatarCatalogue.SuitsShader, StringComparison.Ordinal) || shader.Contains(AvatarCatalogue.HairsShader, StringComparison.Ordinal))
                {
                    return renderer.Material.GetColor(ShaderNames.SuitsColor);
                }
            }
        }
        return FallbackSuitColor;
    }

    /// <summary>Channels clamped to 0..1 (NaN as 0), alpha 1.</summary>
    public static Color Opaque(Color c) => new(Clamp01(c.R), Clamp01(c.G), Clamp01(c.B), 1f);

    /// <summary>
    /// Math.Clamp returns NaN for NaN, hence the separate test.
    /// </summary>
    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public static void RgbToHsv(Color c, out float h, out float s, out float v)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        float min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        float d = max - min;
        v = max;
        // Black would divide by zero, so its saturation is set to 0.
        s = max <= 0f ? 0f : d / max;
        if (d <= 0f)
        {
            h = 0f;
            return;
        }
        // Exact comparison works because max is a copy of one of the channels; on a tie red wins,
        // then green.
        if (max == c.R)
        {
            h = (c.G - c.B) / d / 6f;
        }
        else if (max == c.G)
        {
            h = (2f + (c.B - c.R) / d) / 6f;
        }
        else
        {
            h = (4f + (c.R - c.G) / d) / 6f;
        }
        // Only the red branch goes negative, when blue exceeds green: (1, 0, 0.5) gives -0.083,
        // wrapped to 0.917.
        if (h < 0f)
        {
            h += 1f;
        }
    }

    /// <summary>
    /// Expects h in 0..1 and does not clamp its result.
    /// </summary>
    public static Color HsvToRgb(float h, float s, float v)
    {
        if (v <= 0f)
        {
            return new Color(0f, 0f, 0f, 1f);
        }
        if (s <= 0f)
        {
            return new Color(v, v, v, 1f);
        }
        float h6 = h * 6f;
        int sector = (int)MathF.Floor(h6);
        float f = h6 - sector;
        float p = v * (1f - s), q = v * (1f - s * f), t = v * (1f - s * (1f - f));
        // Hue 1 lands in sector 6 with f = 0 and gives the same red as hue 0. Hue 0.917 at full s
        // and v is sector 5 with f = 0.5, giving back (1, 0, 0.5).
        return sector switch
        {
            0 or 6 => new Color(v, t, p, 1f),
            1 => new Color(q, v, p, 1f),
            2 => new Color(p, v, t, 1f),
            3 => new Color(p, q, v, 1f),
            4 => new Color(t, p, v, 1f),
            _ => new Color(v, p, q, 1f),
        };
    }
}

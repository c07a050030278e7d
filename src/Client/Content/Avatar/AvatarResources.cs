using Kestrin.Engine;

namespace Kestrin.Client.Content.Avatar;

/// <summary>
/// The avatar textures and files by resource path, as a resource loader finds them: eye textures, clothing masks,
/// face masks, default faces, and the face presets' "_data" bytes and "_config" texts. None for a path it does not ship.
/// </summary>
public static class AvatarResources
{
    public static Texture2D? Texture(string path)
    {
        foreach (string eyes in AvatarCatalogue.EyeTextures)
            if (path == AvatarCatalogue.EyeTexturePath(eyes))
                return AvatarContent.EyeTexture(eyes);
        foreach (string mask in AvatarCatalogue.InjectionMasks)
            if (path == AvatarCatalogue.InjectionMaskPath(mask))
                return AvatarContent.InjectionMask(mask);
        foreach (string suffix in AvatarCatalogue.AgeSuffixes)
        {
            if (path == AvatarCatalogue.FaceMaskPath(suffix))
                return AvatarContent.FaceMask(suffix);
            foreach (string gender in AvatarCatalogue.Genders)
                if (path == AvatarCatalogue.DefaultFacePath(gender, suffix))
                    return AvatarContent.DefaultFace(gender, suffix);
        }
        return null;
    }

    /// <summary>The names of the textures in a folder ("Avatar/Textures/Eyes/" gives the five eye textures).</summary>
    public static string[] TextureNames(string folder) => folder switch
    {
        AvatarCatalogue.EyesFolder => (string[])AvatarCatalogue.EyeTextures.Clone(),
        AvatarCatalogue.InjectionMaskFolder => (string[])AvatarCatalogue.InjectionMasks.Clone(),
        _ => Array.Empty<string>(),
    };

    public static string? Text(string path)
    {
        foreach (var preset in AvatarCatalogue.FacePresets())
            if (path == preset.ConfigPath)
                return AvatarContent.FacePreset(preset.Gender, preset.Origin).ConfigText;
        return null;
    }

    public static byte[]? Bytes(string path)
    {
        foreach (var preset in AvatarCatalogue.FacePresets())
            if (path == preset.DataPath)
                return AvatarContent.FacePreset(preset.Gender, preset.Origin).DataBytes;
        return null;
    }
}

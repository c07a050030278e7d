namespace Kestrin.Client.Content.Avatar;

/// <summary>The face picture of a face preset by its name, for a local server that gives its simulated players faces.</summary>
public static class FacePresetPictures
{
    /// <summary>The preset's face as an encoded JPEG; none for a name that is no preset's.</summary>
    public static byte[]? ByName(string name)
    {
        foreach (var preset in AvatarCatalogue.FacePresets())
        {
            if (preset.Name == name)
                return AvatarContent.FacePreset(preset.Gender, preset.Origin).DataBytes;
        }
        return null;
    }
}

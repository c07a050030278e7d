namespace Kestrin.Client.Avatar.Morphs;

public partial class Morph
{
    /// <summary>The groups of the head's morphs, in the order of their tabs.</summary>
    public enum Type
    {
        None = 0,
        Mouth = 1,
        Nose = 2,
        Chin = 3,
        Cheeks = 4,
        Eyes = 5,
        Face = 6,
        Ears = 7,
        Jaw = 8,
    }
}

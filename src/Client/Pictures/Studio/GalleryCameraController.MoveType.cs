namespace Kestrin.Client.Pictures.Studio;

public partial class GalleryCameraController
{
    /// <summary>The gesture under way; two fingers stay undecided until they have moved or spread enough.</summary>
    public enum MoveType
    {
        None = 0,
        Translation = 1,
        Rotation = 2,
        Zoom = 3,
        WaitTranslateOrZoom = 4,
    }
}

namespace Kestrin.Client.Avatar.Cameras;

public partial class AvatarCameraController
{
    /// <summary>The five views of the avatar the rig frames.</summary>
    public enum ViewType
    {
        Default = 0,
        Head = 1,
        Top = 2,
        Bottom = 3,
        Feet = 4,
    }
}

namespace Kestrin.Client.Avatar.Customization;

public partial class StateProfilCustomization
{
    /// <summary>The states of the avatar editor; a state is registered and reached by its member's name.</summary>
    public enum States
    {
        BaseCustomization = 0,
        Tuto = 1,
        TakePicture = 2,
        AcceptPicture = 3,
        ControlPicture = 4,
        Calage = 5,
        Visualization = 6,
        Morphs = 7,
        Hair = 8,
        Tops = 9,
        Bottoms = 10,
        Shoes = 11,
        Glasses = 12,
        Sets = 13,
    }
}

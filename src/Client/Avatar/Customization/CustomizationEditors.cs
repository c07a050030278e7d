using com.orvale.sfs.dto;
using Kestrin.Engine;

/// <summary>Registers the morph sliders and the six wardrobes of the avatar editor, in the editor's order.</summary>
public static class CustomizationEditors
{
    public static readonly StateProfilCustomization.States[] Wardrobes =
    {
        StateProfilCustomization.States.Hair, StateProfilCustomization.States.Tops, StateProfilCustomization.States.Bottoms,
        StateProfilCustomization.States.Shoes, StateProfilCustomization.States.Glasses, StateProfilCustomization.States.Sets,
    };

    public static void Register(
        StateProfilCustomization owner,
        StateMachine machine,
        StateProfilCustomization.DataCustomization data,
        SceneObject canvas,
        SceneObject? colorBtn,
        Func<DataPlayer?, SceneObject?> getPlayer,
        AvatarCameraController? cam)
    {
        owner.Add(StateProfilCustomization.States.Morphs, new CustomizationPendingState(machine, StateProfilCustomization.States.Morphs));
        foreach (var key in Wardrobes)
            owner.Add(key, new CustomizationPendingState(machine, key));
    }
}

/*
 * Adds the avatar editor's sub-screens to its owning customisation state: first the morph sliders,
 * then one StateLook for each key in Wardrobes. PartType turns a wardrobe key into the part type
 * that its StateLook dresses. The states all get the same machine, canvas, player lookup and
 * camera controller, so they work on one shared sub-view and not on copies.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.App.StateMachines;
using Kestrin.Client.Avatar;
using Kestrin.Client.Avatar.Cameras;
using Kestrin.Client.Avatar.Morphs;
using Kestrin.Client.Avatar.Wardrobe;
using Kestrin.Engine;
using Part = Kestrin.Client.Avatar.AvatarGenerator.AvatarPartType;

namespace Kestrin.Client.Avatar.Customization;

/// <summary>Registers the morph sliders and the six wardrobes of the avatar editor, in the editor's order.</summary>
public static class CustomizationEditors
{
    /// <summary>
    /// Register walks this array in order. A key added here also needs an arm in PartType, or
    /// Register throws there with the morphs and the earlier wardrobes already added.
    /// </summary>
    public static readonly StateProfilCustomization.States[] Wardrobes =
    {
        StateProfilCustomization.States.Hair, StateProfilCustomization.States.Tops, StateProfilCustomization.States.Bottoms,
        StateProfilCustomization.States.Shoes, StateProfilCustomization.States.Glasses, StateProfilCustomization.States.Sets,
    };

    /// <summary>The part type a wardrobe dresses; the hair's key is Hair while its parts are Hairs.</summary>
    public static Part PartType(StateProfilCustomization.States key) => key switch
    {
        StateProfilCustomization.States.Hair => Part.Hairs,
        StateProfilCustomization.States.Tops => Part.Tops,
        StateProfilCustomization.States.Bottoms => Part.Bottoms,
        StateProfilCustomization.States.Shoes => Part.Shoes,
        StateProfilCustomization.States.Glasses => Part.Glasses,
        StateProfilCustomization.States.Sets => Part.Sets,
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, "not a wardrobe"),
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
        // The morph state takes the customisation data, while the wardrobes take the colour
        // button.
        owner.Add(StateProfilCustomization.States.Morphs, new StateMorphs(machine, getPlayer, cam, data, canvas));
        foreach (var key in Wardrobes)
            owner.Add(key, new StateLook(machine, PartType(key), canvas, colorBtn, getPlayer, cam));
    }
}

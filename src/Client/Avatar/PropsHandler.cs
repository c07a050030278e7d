using Kestrin.Client.Content.Avatar;
using Kestrin.Engine;

namespace Kestrin.Client.Avatar;

/// <summary>The holder of an avatar's hand props: finds the hand bones of the body model.</summary>
public sealed class PropsHandler
{
    public PropsHandler(SceneObject rootCharacter)
    {
        ArgumentNullException.ThrowIfNull(rootCharacter);
        LeftHand = rootCharacter.Find(AvatarCatalogue.LeftHandPath);
        RightHand = rootCharacter.Find(AvatarCatalogue.RightHandPath);
    }

    public SceneObject? LeftHand { get; }

    public SceneObject? RightHand { get; }
}

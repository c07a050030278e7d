namespace Kestrin.Client.Content.Avatar;

/// <summary>The pieces of the body's skin, each with its own rectangle of the skin texture and of the clothing masks.</summary>
public enum AvatarSkinRegion
{
    Torso,
    Neck,
    ArmL,
    ArmR,
    HandL,
    HandR,
    LegL,
    LegR,
    FootL,
    FootR,
}

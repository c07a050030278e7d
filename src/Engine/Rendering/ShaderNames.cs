namespace Kestrin.Engine.Rendering;

/// <summary>
/// The shaders the window draws with, by name. A material picks one with <see cref="Material.ShaderName"/>;
/// the window matches the names below as parts of the material's shader name, so "Avatar/Suits Shader Light"
/// draws with the suits shader.
/// </summary>
public static class ShaderNames
{
    /// <summary>Lit: tint times main texture times vertex colour.</summary>
    public const string Standard = "Standard";

    /// <summary>Unlit: tint times main texture.</summary>
    public const string UnlitTexture = "Unlit/Texture";

    /// <summary>
    /// Lit skin: "_SkinTex" shades between "_ShadowColor", "_SkinColor2" and "_SkinColor1" by its brightness;
    /// where the alpha of "_Transparency" is below one half the skin is not drawn (clothes cover it).
    /// </summary>
    public const string Skin = "Avatar/Skin Shader";

    /// <summary>Lit head: the skin shading, with "_FaceTex" laid over it by the face texture's alpha.</summary>
    public const string Head = "Avatar/Head Shader";

    /// <summary>Lit clothes: main texture tinted by "_SuitsColor".</summary>
    public const string Suits = "Avatar/Suits Shader";

    /// <summary>Lit hair: main texture tinted by "_Color".</summary>
    public const string Hairs = "Avatar/Hairs Shader";

    public const string SkinTexture = "_SkinTex";
    public const string Transparency = "_Transparency";
    public const string FaceTexture = "_FaceTex";
    public const string SkinColor1 = "_SkinColor1";
    public const string SkinColor2 = "_SkinColor2";
    public const string ShadowColor = "_ShadowColor";
    public const string SuitsColor = "_SuitsColor";
}

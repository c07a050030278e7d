namespace Kestrin.Client.App.Launch;

/// <summary>
/// Declares a <c>static void (Host)</c> or <c>static void (Host, LookSceneOptions)</c> method as one that registers
/// look scenes: the screens a developer opens with <c>--scene</c> and the window tests photograph.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class LookScenesAttribute : FeatureDeclarationAttribute
{
}

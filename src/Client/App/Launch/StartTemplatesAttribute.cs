namespace Kestrin.Client.App.Launch;

/// <summary>
/// Declares a <c>static void (Host)</c> method as one that registers a feature's templates when the app's scenes
/// are registered. Such methods register only what the host lacks, so their order does not matter.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class StartTemplatesAttribute : FeatureDeclarationAttribute
{
}

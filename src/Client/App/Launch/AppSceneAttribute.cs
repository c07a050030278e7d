namespace Kestrin.Client.App.Launch;

/// <summary>
/// Declares a <c>static void (Scene)</c> builder as the app scene of that name, so that the scene is found from its
/// own file. A stand-in holds a name until the scene's own builder is declared: that builder then takes its place.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class AppSceneAttribute : FeatureDeclarationAttribute
{
    public AppSceneAttribute(ScenesNames name) => Name = name;

    public ScenesNames Name { get; }

    public bool StandIn { get; set; }
}

namespace Kestrin.Client.App.Launch;

/// <summary>The attributes by which a feature declares, in its own file, what a registry finds at start.</summary>
public abstract class FeatureDeclarationAttribute : Attribute
{
}

namespace Kestrin.Client.Tests.App;

/// <summary>The shell's managers are app-wide singletons: tests that make them run one after the other.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AppSingletonsCollection
{
    public const string Name = "App singletons";
}

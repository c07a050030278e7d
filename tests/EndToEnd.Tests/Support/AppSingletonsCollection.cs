namespace Kestrin.EndToEnd.Tests.Support;

/// <summary>
/// The app's managers are process-wide singletons (and the log, the preferences and the reachability are shared):
/// tests that build an app client run one after the other.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AppSingletonsCollection
{
    public const string Name = "App singletons";
}

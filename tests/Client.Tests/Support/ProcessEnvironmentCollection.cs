namespace Kestrin.Client.Tests.Support;

/// <summary>
/// The process's environment variables, the settings file and the content folder are one for the whole process, and
/// every host's app reads them: tests that change them run alone, after the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessEnvironmentCollection
{
    public const string Name = "Process environment";
}

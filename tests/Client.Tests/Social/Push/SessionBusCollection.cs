namespace Kestrin.Client.Tests.Social.Push;

/// <summary>
/// The tests on a session bus run alone, after the others: their daemons and bus threads must not change the
/// timing of tests that measure a frame (a crowd's level-of-detail build finishing during a measured frame counts
/// as that frame's allocation).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SessionBusCollection
{
    public const string Name = "Session bus";
}

namespace Kestrin.Client.Tests.Quests;

/// <summary>The tests that put their own place lookup into the quest character builder, which is one for the process: one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class QuestCharacterLookup
{
    public const string Name = "Quest character place lookup";
}

namespace Kestrin.Server.Storage;

/// <summary>A step's texts in one language: its title, the clue to its place, its character's words and name, and its quiz.</summary>
public sealed record QuestStepText(string Name, string Cue, string Stop, string AvatarName, string Intro, IReadOnlyList<QuestQuestion> Questions);

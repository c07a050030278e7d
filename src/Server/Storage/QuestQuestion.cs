namespace Kestrin.Server.Storage;

/// <summary>A quiz question: its heading, its picture's name (empty for none) and its answers, the right one first.</summary>
public sealed record QuestQuestion(string Heading, string Picture, IReadOnlyList<string> Answers);

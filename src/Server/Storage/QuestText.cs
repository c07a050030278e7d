namespace Kestrin.Server.Storage;

/// <summary>A quest's name and description in one language.</summary>
public sealed record QuestText(string Name, string Description);

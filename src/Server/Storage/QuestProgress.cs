namespace Kestrin.Server.Storage;

/// <summary>A player's progress in a quest: the index of the step the player is on, or finished.</summary>
public sealed record QuestProgress(string TourId, int Step, bool Finished);

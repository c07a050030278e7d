namespace Kestrin.Server.Storage;

/// <summary>How starting a quest went.</summary>
public enum QuestStartOutcome
{
    Started,
    AlreadyStarted,
    TooManyInProgress,
}

using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Logging;
using Kestrin.Server.Storage;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Quests;

/// <summary>
/// "missionStart": puts the player on the first step of the quest "missionId". Refused (logged; the command has no
/// reply) for an unknown quest, one not begun or already ended, one the player started before, and when the
/// player already has the most quests under way.
/// </summary>
public sealed class MissionStartHandler : PlayerCommandHandler
{
    public override ExtensionCommand Contract => QuestCommands.MissionStart;

    protected override Task HandleAsync(PlayerCall call)
    {
        var tours = QuestBook.Tours(call);
        var asked = QuestCommands.MissionId.Get(call.Request);
        var now = call.Context.Now.UtcDateTime;
        var tour = QuestBook.Find(tours, asked);
        string? refusal = tour switch
        {
            null => "no such quest",
            { IsActive: false } => "the quest is not active",
            _ when !tour.HasBegun(now) => "the quest has not begun",
            _ when tour.HasEnded(now) => "the quest has ended",
            _ => null,
        };
        if (refusal is null)
        {
            refusal = call.Stores.Quests.Start(call.PlayerKey, tour!, now, QuestBook.MaxInProgress, id => QuestBook.Find(tours, id)) switch
            {
                QuestStartOutcome.AlreadyStarted => "the player started it before",
                QuestStartOutcome.TooManyInProgress => $"the player has {QuestBook.MaxInProgress} quests under way",
                _ => null,
            };
        }

        if (refusal is not null)
        {
            call.LogInfo($"\"{Command}\" of {LogText.Quote(asked)} refused: {refusal}.");
        }

        return Task.CompletedTask;
    }
}

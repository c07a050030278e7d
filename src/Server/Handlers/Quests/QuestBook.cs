using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Storage;

namespace Kestrin.Server.Handlers.Quests;

/// <summary>What the quest commands share: the world's quests (made on first use) and the rules of progress.</summary>
public static class QuestBook
{
    /// <summary>The most quests a player may have under way at once.</summary>
    public const int MaxInProgress = 3;

    /// <summary>The progress code of a finished quest, or of one past its end date.</summary>
    public const int Done = -1;

    public static IReadOnlyList<QuestTour> Tours(CommandCall call)
    {
        var context = call.Context;
        return context.Stores.Quests.Tours(() =>
        {
            var population = context.Population;
            var characters = population.Members
                .Select(m => (Member: m, Player: context.Players.Find(m.PlayerId)))
                .Where(x => x.Player is not null)
                .Select(x => new QuestWorld.Character(x.Player!.WireId, x.Player.Name, x.Member.HomeLongitude, x.Member.HomeLatitude))
                .Where(c => c.Name.Length > 0)
                .ToList();
            return QuestWorld.Make(population.Seed, context.Now.UtcDateTime, population.Places(), characters);
        });
    }

    public static QuestTour? Find(IReadOnlyList<QuestTour> tours, string? id) => tours.FirstOrDefault(t => t.Id == id);

    /// <summary>The code the player's progress is reported with: the step index, or <see cref="Done"/> once finished or past its end.</summary>
    public static int CodeOf(QuestProgress progress, QuestTour? tour, DateTime now) =>
        progress.Finished || tour is null || tour.HasEnded(now) ? Done : progress.Step;
}

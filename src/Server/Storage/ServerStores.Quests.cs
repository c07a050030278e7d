/*
 * Builds the quest store on the constructor's shared database.
 */
namespace Kestrin.Server.Storage;

public sealed partial class ServerStores
{
    public QuestStore Quests { get; } = new(database);
}

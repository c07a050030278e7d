using Kestrin.Server.Storage;

namespace Kestrin.Server.Handlers.Contacts;

/// <summary>
/// The relation with another player as a player sees it, from the two one-sided relations: a ban set by either
/// side outweighs any like; "from" tells who set what counts ("user" the player, "contact" the other, "both").
/// </summary>
public static class RelationView
{
    public const string Like = "like";
    public const string Ban = "ban";

    public static readonly IReadOnlyList<string> Relations = [RelationStore.None, Like, Ban];

    public static (string Relation, string From) Of(RelationPair pair)
    {
        var relation = pair.Mine == Ban || pair.Theirs == Ban ? Ban
            : pair.Mine == Like || pair.Theirs == Like ? Like
            : RelationStore.None;
        var mine = pair.Mine == relation;
        var theirs = pair.Theirs == relation;
        var from = relation == RelationStore.None ? "none"
            : mine && theirs ? "both"
            : mine ? "user"
            : "contact";
        return (relation, from);
    }
}

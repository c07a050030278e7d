/*
 * Keeps at most one row for each ordered pair of players, so what A set on B and what B set on A
 * are separate rows that change independently. Set writes through the database's single writer,
 * while the lookups go through Read and see the last committed state. The store holds nothing but
 * the database, and both sides of a pair are put together only when they are asked for.
 */
namespace Kestrin.Server.Storage;

/// <summary>One-sided relations ("like", "ban") that a player sets on another; "none" is kept as no row.</summary>
public sealed class RelationStore
{
    /// <summary>Each viewer's relation to a contact (schema step 2).</summary>
    [SchemaStep(2)]
    internal const string RelationsTable = """
        CREATE TABLE relations (
            player_id INTEGER NOT NULL REFERENCES players(id) ON DELETE CASCADE,
            contact_id INTEGER NOT NULL REFERENCES players(id) ON DELETE CASCADE,
            relation TEXT NOT NULL,
            PRIMARY KEY (player_id, contact_id)
        );
        CREATE INDEX relations_by_contact ON relations (contact_id);
        """;

    /// <summary>
    /// Given to Set, this removes the row instead of being stored, so the lookups report such a
    /// relation as null or leave it out.
    /// </summary>
    public const string None = "none";

    private readonly ServerDatabase database;

    public RelationStore(ServerDatabase database)
    {
        this.database = database;
    }

    /// <summary>
    /// Replaces whatever the player had set on the contact before, leaving the contact's own row
    /// alone. The text is stored as given, and BannedEitherWay matches exactly 'ban'. Foreign keys
    /// are on for the writing connection, so an id without a player row makes the insert throw.
    /// </summary>
    public void Set(long playerId, long contactId, string relation) => database.Run(connection =>
    {
        using var command = connection.CreateCommand();
        // Deleting a row that is not there changes nothing, so clearing twice is harmless. On a
        // key conflict, "excluded" is the row that could not be inserted, which carries the new
        // relation.
        command.CommandText = relation == None
            ? "DELETE FROM relations WHERE player_id = $player AND contact_id = $contact;"
            : "INSERT INTO relations (player_id, contact_id, relation) VALUES ($player, $contact, $relation) "
              + "ON CONFLICT (player_id, contact_id) DO UPDATE SET relation = excluded.relation;";
        command.Parameters.AddWithValue("$player", playerId);
        command.Parameters.AddWithValue("$contact", contactId);
        command.Parameters.AddWithValue("$relation", relation);
        command.ExecuteNonQuery();
    });

    /// <summary>What the player set on the contact; null for none.</summary>
    public string? Mine(long playerId, long contactId) => database.Read(connection =>
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT relation FROM relations WHERE player_id = $player AND contact_id = $contact;";
        command.Parameters.AddWithValue("$player", playerId);
        command.Parameters.AddWithValue("$contact", contactId);
        // ExecuteScalar gives null when no row matches, and the cast passes that on.
        return command.ExecuteScalar() as string;
    });

    /// <summary>The two sides between the player and the contact, as the player sees them.</summary>
    public RelationPair Pair(long playerId, long contactId) => new(contactId, Mine(playerId, contactId), Mine(contactId, playerId));

    /// <summary>The relations between the player and every player either of them set one on, by contact id.</summary>
    public IReadOnlyList<RelationPair> ForPlayer(long playerId) => database.Read(connection =>
    {
        using var command = connection.CreateCommand();
        // The third column tells the sides apart: 0 for rows the player set, 1 for rows set on the
        // player. Both halves put the other player's id first, so one loop can read them.
        command.CommandText =
            """
            SELECT contact_id, relation, 0 FROM relations WHERE player_id = $me
            UNION ALL
            SELECT player_id, relation, 1 FROM relations WHERE contact_id = $me
            ORDER BY 1;
            """;
        command.Parameters.AddWithValue("$me", playerId);
        using var reader = command.ExecuteReader();
        var pairs = new Dictionary<long, RelationPair>();
        while (reader.Read())
        {
            var contact = reader.GetInt64(0);
            var relation = reader.GetString(1);
            // Two rows about the same contact merge into one pair. For player 7, the rows (7, 9,
            // like) and (9, 7, ban) arrive as (9, like, 0) and (9, ban, 1), and end as contact 9
            // with Mine "like" and Theirs "ban".
            var known = pairs.GetValueOrDefault(contact) ?? new RelationPair(contact, null, null);
            pairs[contact] = reader.GetInt64(2) == 0 ? known with { Mine = relation } : known with { Theirs = relation };
        }

        // A dictionary promises no order when enumerated, so the query's order has to be made
        // again here.
        return pairs.Values.OrderBy(p => p.ContactId).ToList();
    });

    /// <summary>The players the player banned or that banned the player.</summary>
    public HashSet<long> BannedEitherWay(long playerId) => database.Read(connection =>
    {
        using var command = connection.CreateCommand();
        // UNION drops duplicates, so two players who banned each other give one id.
        command.CommandText =
            """
            SELECT contact_id FROM relations WHERE player_id = $me AND relation = 'ban'
            UNION
            SELECT player_id FROM relations WHERE contact_id = $me AND relation = 'ban';
            """;
        command.Parameters.AddWithValue("$me", playerId);
        using var reader = command.ExecuteReader();
        var ids = new HashSet<long>();
        while (reader.Read())
        {
            ids.Add(reader.GetInt64(0));
        }

        return ids;
    });
}

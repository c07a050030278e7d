/*
 * Keeps settings as name and text value rows, leaving any conversion to numbers to the caller. The
 * first values are inserted with the table when its schema step runs, so later changes survive a
 * restart. Nothing is cached: each Get queries the database, so an edited row shows at the next
 * call.
 */
namespace Kestrin.Server.Storage;

/// <summary>The server's own settings, by name; the operator may edit them in the database.</summary>
public sealed class ServerSettingsStore
{
    /// <summary>The server settings with their first values (schema step 2).</summary>
    [SchemaStep(2)]
    internal const string SettingsTable = """
        CREATE TABLE server_settings (
            name TEXT PRIMARY KEY,
            value TEXT NOT NULL
        );
        INSERT INTO server_settings (name, value) VALUES
            ('config.id', '1'),
            ('config.nightclubDanceFloorLiveStream', ''),
            ('config.nightclubWcLiveStream', ''),
            ('config.nightclubDressingLiveStream', ''),
            ('config.startingCoins', '0'),
            ('config.relationCost', '1'),
            ('config.coinsCoef', '100'),
            ('config.customVars', '');
        """;

    private readonly ServerDatabase database;

    public ServerSettingsStore(ServerDatabase database)
    {
        this.database = database;
    }

    /// <summary>
    /// Null means that no row has this name, while a setting left blank gives an empty string.
    /// </summary>
    public string? Get(string name) => database.Read(connection =>
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM server_settings WHERE name = $name;";
        command.Parameters.AddWithValue("$name", name);
        return command.ExecuteScalar() as string;
    });

    /// <summary>
    /// Inserts a name that is not there yet and overwrites one that is, so new settings need no
    /// schema step.
    /// </summary>
    public void Set(string name, string value) => database.Run(connection =>
    {
        using var command = connection.CreateCommand();
        command.CommandText =
            "INSERT INTO server_settings (name, value) VALUES ($name, $value) ON CONFLICT (name) DO UPDATE SET value = excluded.value;";
        command.Parameters.AddWithValue("$name", name);
        command.Parameters.AddWithValue("$value", value);
        command.ExecuteNonQuery();
    });
}

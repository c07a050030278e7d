using System.Collections.Concurrent;
using Kestrin.Server.Accounts;
using Kestrin.Server.Limits;
using Kestrin.Server.Records;
using Microsoft.Data.Sqlite;

namespace Kestrin.Server.Storage;

/// <summary>
/// Players and their credentials. Names and e-mail addresses are unique without regard to letter case.
/// Every statement is parameterised; the column list below is the one place that maps records to columns.
/// </summary>
public sealed class PlayerStore
{
    /// <summary>The players and their credentials (schema step 1).</summary>
    [SchemaStep(1)]
    internal const string PlayersTables = """
        CREATE TABLE players (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            name TEXT NOT NULL,
            name_key TEXT NOT NULL UNIQUE,
            email TEXT NOT NULL,
            email_key TEXT NOT NULL UNIQUE,
            is_confirmed_email INTEGER NOT NULL DEFAULT 0,
            agree_terms INTEGER NOT NULL DEFAULT 0,
            reg_date TEXT,
            gender TEXT,
            birth_date TEXT,
            height REAL NOT NULL DEFAULT 0,
            morpho TEXT,
            ethnic TEXT,
            status TEXT,
            mood TEXT,
            long REAL NOT NULL DEFAULT 0,
            lat REAL NOT NULL DEFAULT 0,
            city TEXT,
            country TEXT,
            zip TEXT,
            o_long REAL NOT NULL DEFAULT 0,
            o_lat REAL NOT NULL DEFAULT 0,
            o_city TEXT,
            o_country TEXT,
            relationship TEXT,
            interest_in TEXT,
            age_min INTEGER NOT NULL DEFAULT 0,
            age_max INTEGER NOT NULL DEFAULT 0,
            distance_max INTEGER NOT NULL DEFAULT 0,
            head_type TEXT,
            body_type TEXT,
            skin_color TEXT,
            eyes_type TEXT,
            texture_face BLOB,
            suits_and_props TEXT,
            height_adjustment REAL NOT NULL DEFAULT 1,
            original_face BLOB,
            real_long REAL NOT NULL DEFAULT 0,
            real_lat REAL NOT NULL DEFAULT 0,
            auto_loc INTEGER NOT NULL DEFAULT 1,
            coins INTEGER NOT NULL DEFAULT 0,
            info_bubble_list TEXT,
            is_invisible INTEGER NOT NULL DEFAULT 0,
            custom_vars TEXT,
            is_freezed INTEGER NOT NULL DEFAULT 0,
            language TEXT
        );
        CREATE TABLE credentials (
            player_id INTEGER PRIMARY KEY REFERENCES players(id) ON DELETE CASCADE,
            salt BLOB NOT NULL,
            hash BLOB NOT NULL,
            iterations INTEGER NOT NULL
        );
        """;

    /// <summary>The journey distance each player has travelled and not yet paid for (schema step 4).</summary>
    [SchemaStep(4)]
    internal const string FreeTravelColumn = """
        ALTER TABLE players ADD COLUMN free_travel_km REAL NOT NULL DEFAULT 0;
        """;

    private static readonly PlayerColumn[] Columns =
    [
        new("name", p => p.Name, (p, r, i) => p.Name = r.GetString(i)),
        new("email", p => p.Email, (p, r, i) => p.Email = r.GetString(i)),
        new("is_confirmed_email", p => p.IsConfirmedEmail, (p, r, i) => p.IsConfirmedEmail = r.GetInt64(i) != 0),
        new("agree_terms", p => p.AgreeTerms, (p, r, i) => p.AgreeTerms = r.GetInt64(i) != 0),
        new("reg_date", p => p.RegDate, (p, r, i) => p.RegDate = Text(r, i)),
        new("gender", p => p.Gender, (p, r, i) => p.Gender = Text(r, i)),
        new("birth_date", p => p.Birth, (p, r, i) => p.Birth = Text(r, i)),
        new("height", p => (double)p.Height, (p, r, i) => p.Height = (float)r.GetDouble(i)),
        new("morpho", p => p.Morpho, (p, r, i) => p.Morpho = Text(r, i)),
        new("ethnic", p => p.Ethnic, (p, r, i) => p.Ethnic = Text(r, i)),
        new("status", p => p.Status, (p, r, i) => p.Status = Text(r, i)),
        new("mood", p => p.Mood, (p, r, i) => p.Mood = Text(r, i)),
        new("long", p => p.Longitude, (p, r, i) => p.Longitude = r.GetDouble(i)),
        new("lat", p => p.Latitude, (p, r, i) => p.Latitude = r.GetDouble(i)),
        new("city", p => p.City, (p, r, i) => p.City = Text(r, i)),
        new("country", p => p.Country, (p, r, i) => p.Country = Text(r, i)),
        new("zip", p => p.ZipCode, (p, r, i) => p.ZipCode = Text(r, i)),
        new("o_long", p => p.OriginLongitude, (p, r, i) => p.OriginLongitude = r.GetDouble(i)),
        new("o_lat", p => p.OriginLatitude, (p, r, i) => p.OriginLatitude = r.GetDouble(i)),
        new("o_city", p => p.OriginCity, (p, r, i) => p.OriginCity = Text(r, i)),
        new("o_country", p => p.OriginCountry, (p, r, i) => p.OriginCountry = Text(r, i)),
        new("relationship", p => p.RelationshipDesired, (p, r, i) => p.RelationshipDesired = Text(r, i)),
        new("interest_in", p => p.InterestIn, (p, r, i) => p.InterestIn = Text(r, i)),
        new("age_min", p => p.AgeMin, (p, r, i) => p.AgeMin = r.GetInt32(i)),
        new("age_max", p => p.AgeMax, (p, r, i) => p.AgeMax = r.GetInt32(i)),
        new("distance_max", p => p.DistanceMax, (p, r, i) => p.DistanceMax = r.GetInt32(i)),
        new("head_type", p => p.HeadType, (p, r, i) => p.HeadType = Text(r, i)),
        new("body_type", p => p.BodyType, (p, r, i) => p.BodyType = Text(r, i)),
        new("skin_color", p => p.SkinColor, (p, r, i) => p.SkinColor = Text(r, i)),
        new("eyes_type", p => p.EyesType, (p, r, i) => p.EyesType = Text(r, i)),
        new("texture_face", p => p.TextureFace, (p, r, i) => p.TextureFace = Blob(r, i)),
        new("suits_and_props", p => p.SuitsAndProps, (p, r, i) => p.SuitsAndProps = Text(r, i)),
        new("height_adjustment", p => (double)p.HeightAdjustment, (p, r, i) => p.HeightAdjustment = (float)r.GetDouble(i)),
        new("original_face", p => p.OriginalFace, (p, r, i) => p.OriginalFace = Blob(r, i)),
        new("real_long", p => p.RealLongitude, (p, r, i) => p.RealLongitude = r.GetDouble(i)),
        new("real_lat", p => p.RealLatitude, (p, r, i) => p.RealLatitude = r.GetDouble(i)),
        new("auto_loc", p => p.IsAutoLocation, (p, r, i) => p.IsAutoLocation = r.GetInt64(i) != 0),
        new("coins", p => p.Coins, (p, r, i) => p.Coins = r.GetInt32(i)),
        new("info_bubble_list", p => p.InfoBubbleList, (p, r, i) => p.InfoBubbleList = Text(r, i)),
        new("is_invisible", p => p.IsInvisible, (p, r, i) => p.IsInvisible = r.GetInt64(i) != 0),
        new("custom_vars", p => p.CustomVars, (p, r, i) => p.CustomVars = Text(r, i)),
        new("is_freezed", p => p.IsAccountFreezed, (p, r, i) => p.IsAccountFreezed = r.GetInt64(i) != 0),
        new("language", p => p.Language, (p, r, i) => p.Language = Text(r, i)),
        new("free_travel_km", p => p.FreeTravelKm, (p, r, i) => p.FreeTravelKm = r.GetDouble(i)),
    ];

    private static readonly string SelectList = "id, " + string.Join(", ", Columns.Select(c => c.Name));

    private const int CachedPlayers = 5_000;

    private readonly ServerDatabase database;
    private readonly ConcurrentDictionary<long, PlayerRecord>? cache;
    private long writes;
    private int cached;

    /// <param name="keepInMemory">
    /// Serve players read often (lists of who is online, profiles) from memory. Only for the store of the running
    /// server, which is then the only writer of players: a record changed behind its back is seen after a restart.
    /// </param>
    public PlayerStore(ServerDatabase database, bool keepInMemory = false)
    {
        this.database = database;
        cache = keepInMemory ? new() : null;
    }

    /// <summary>Adds a player and its credentials in one transaction; refuses a taken name or e-mail address.</summary>
    public RegistrationOutcome Insert(PlayerRecord player, PasswordHash password) =>
        database.Run(connection => Insert(connection, player, password));

    /// <summary><see cref="Insert(PlayerRecord, PasswordHash)"/> that waits for the writer without holding a thread.</summary>
    public Task<RegistrationOutcome> InsertAsync(PlayerRecord player, PasswordHash password) =>
        database.RunAsync(connection => Insert(connection, player, password));

    private RegistrationOutcome Insert(SqliteConnection connection, PlayerRecord player, PasswordHash password)
    {
        var stored = PlayerFieldLimits.Clamped(player);
        if (Exists(connection, "name_key", AccountRules.Key(player.Name)))
        {
            return RegistrationOutcome.NameTaken;
        }

        if (Exists(connection, "email_key", AccountRules.Key(player.Email)))
        {
            return RegistrationOutcome.EmailTaken;
        }

        using var transaction = connection.BeginTransaction();
        InsertRow(connection, transaction, player, stored);
        using (var command = connection.CreateCommand())
        {
            command.Transaction = transaction;
            command.CommandText =
                "INSERT INTO credentials (player_id, salt, hash, iterations) VALUES ($id, $salt, $hash, $iterations);";
            command.Parameters.AddWithValue("$id", player.Id);
            command.Parameters.AddWithValue("$salt", password.Salt);
            command.Parameters.AddWithValue("$hash", password.Hash);
            command.Parameters.AddWithValue("$iterations", password.Iterations);
            command.ExecuteNonQuery();
        }

        transaction.Commit();
        return RegistrationOutcome.Created;
    }

    /// <summary>
    /// Adds a player that has no credentials, so that nobody can log in as it with a password (the simulated
    /// players); <paramref name="alongside"/> runs in the same transaction with the new id. Refuses a taken name or
    /// e-mail address.
    /// </summary>
    public RegistrationOutcome InsertWithoutCredentials(PlayerRecord player, Action<SqliteConnection, SqliteTransaction, long> alongside) =>
        database.Run(connection =>
        {
            var stored = PlayerFieldLimits.Clamped(player);
            if (Exists(connection, "name_key", AccountRules.Key(player.Name)))
            {
                return RegistrationOutcome.NameTaken;
            }

            if (Exists(connection, "email_key", AccountRules.Key(player.Email)))
            {
                return RegistrationOutcome.EmailTaken;
            }

            using var transaction = connection.BeginTransaction();
            InsertRow(connection, transaction, player, stored);
            alongside(connection, transaction, player.Id);
            transaction.Commit();
            return RegistrationOutcome.Created;
        });

    private static void InsertRow(SqliteConnection connection, SqliteTransaction transaction, PlayerRecord player, PlayerRecord stored)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        var names = Columns.Select(c => c.Name).Append("name_key").Append("email_key").ToList();
        command.CommandText =
            $"INSERT INTO players ({string.Join(", ", names)}) VALUES ({string.Join(", ", names.Select(n => "$" + n))}) RETURNING id;";
        foreach (var column in Columns)
        {
            command.Parameters.AddWithValue("$" + column.Name, ToDb(column.Get(stored)));
        }

        command.Parameters.AddWithValue("$name_key", AccountRules.Key(player.Name));
        command.Parameters.AddWithValue("$email_key", AccountRules.Key(player.Email));
        player.Id = Convert.ToInt64(command.ExecuteScalar());
        stored.Id = player.Id;
    }

    /// <summary>
    /// Writes every column of an existing player back; the name and e-mail keys follow. Texts over their caps are
    /// stored cut to them (requests are checked against the caps before they get here).
    /// </summary>
    public void Save(PlayerRecord player) => database.Run(connection =>
    {
        var stored = PlayerFieldLimits.Clamped(player);
        using var command = connection.CreateCommand();
        var sets = Columns.Select(c => $"{c.Name} = ${c.Name}").Append("name_key = $name_key").Append("email_key = $email_key");
        command.CommandText = $"UPDATE players SET {string.Join(", ", sets)} WHERE id = $id;";
        foreach (var column in Columns)
        {
            command.Parameters.AddWithValue("$" + column.Name, ToDb(column.Get(stored)));
        }

        command.Parameters.AddWithValue("$name_key", AccountRules.Key(player.Name));
        command.Parameters.AddWithValue("$email_key", AccountRules.Key(player.Email));
        command.Parameters.AddWithValue("$id", player.Id);
        var found = command.ExecuteNonQuery() == 1;

        // Under the writer's lock, after the row: a read that began before this write cannot put back the old one.
        Interlocked.Increment(ref writes);
        if (found)
        {
            Remember(ReferenceEquals(stored, player) ? player.Copy() : stored, replace: true);
        }
        else
        {
            Forget(player.Id);
        }
    });

    /// <summary>
    /// Adds <paramref name="amount"/> to the player's coins in one statement, so that two connections crediting at
    /// once both count; gives the balance after it, or null for an unknown player.
    /// </summary>
    public int? AddCoins(long id, int amount) => database.Run(connection =>
    {
        using var command = connection.CreateCommand();
        command.CommandText = "UPDATE players SET coins = min(coins + $amount, 2147483647) WHERE id = $id RETURNING coins;";
        command.Parameters.AddWithValue("$amount", amount);
        command.Parameters.AddWithValue("$id", id);
        var balance = command.ExecuteScalar() is long value ? (int?)value : null;
        Interlocked.Increment(ref writes);
        Forget(id);
        return balance;
    });

    /// <summary>
    /// Takes <paramref name="price"/> coins from the player for a purchase that <paramref name="purchase"/> makes in
    /// the same transaction (it says whether there was anything to make): both happen or neither does. The coins go
    /// in one statement guarded by the balance, so two purchases at once can never take more than the player holds.
    /// Gives the outcome and the balance after it (0 for an unknown player).
    /// </summary>
    public (CoinSpendOutcome Outcome, int Balance) SpendCoins(long id, int price, Func<SqliteConnection, SqliteTransaction, bool> purchase) =>
        database.Run(connection =>
        {
            ArgumentOutOfRangeException.ThrowIfNegative(price);
            using var transaction = connection.BeginTransaction();
            if (!purchase(connection, transaction))
            {
                transaction.Rollback();
                return (CoinSpendOutcome.NothingToBuy, BalanceOf(connection, id));
            }

            using var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = "UPDATE players SET coins = coins - $price WHERE id = $id AND coins >= $price RETURNING coins;";
            command.Parameters.AddWithValue("$price", price);
            command.Parameters.AddWithValue("$id", id);
            if (command.ExecuteScalar() is not long balance)
            {
                transaction.Rollback();
                return (CoinSpendOutcome.TooFewCoins, BalanceOf(connection, id));
            }

            transaction.Commit();
            Interlocked.Increment(ref writes);
            Forget(id);
            return (CoinSpendOutcome.Spent, (int)balance);
        });

    /// <summary>
    /// Gives the player <paramref name="amount"/> coins for a deed that <paramref name="deed"/> records in the same
    /// transaction (it says whether there was anything to record): both happen or neither does, so a deed is paid
    /// exactly once. Gives the balance after it, or null when nothing was paid.
    /// </summary>
    public int? EarnCoins(long id, int amount, Func<SqliteConnection, SqliteTransaction, bool> deed) =>
        database.Run(connection =>
        {
            ArgumentOutOfRangeException.ThrowIfNegative(amount);
            using var transaction = connection.BeginTransaction();
            if (!deed(connection, transaction))
            {
                transaction.Rollback();
                return (int?)null;
            }

            using var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = "UPDATE players SET coins = min(coins + $amount, 2147483647) WHERE id = $id RETURNING coins;";
            command.Parameters.AddWithValue("$amount", amount);
            command.Parameters.AddWithValue("$id", id);
            if (command.ExecuteScalar() is not long balance)
            {
                transaction.Rollback();
                return null;
            }

            transaction.Commit();
            Interlocked.Increment(ref writes);
            Forget(id);
            return (int)balance;
        });

    /// <summary>A copy of the player, which the caller may change; from memory when it was read or saved lately.</summary>
    public PlayerRecord? Find(long id)
    {
        if (cache is not null && cache.TryGetValue(id, out var known))
        {
            return known.Copy();
        }

        var before = Interlocked.Read(ref writes);
        var player = database.Read(connection =>
        {
            using var command = connection.CreateCommand();
            command.CommandText = $"SELECT {SelectList} FROM players WHERE id = $id;";
            command.Parameters.AddWithValue("$id", id);
            return ReadOne(command);
        });
        if (player is null)
        {
            return null;
        }

        // Records stored before the caps existed come out within them, so no reply grows too large from one.
        player = PlayerFieldLimits.Clamped(player);
        if (Interlocked.Read(ref writes) == before)
        {
            Remember(player.Copy(), replace: false);
        }

        return player;
    }

    /// <summary>A player by the wire id (decimal text); null for an id that is not a number or not known.</summary>
    public PlayerRecord? Find(string? wireId) =>
        long.TryParse(wireId, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var id)
            ? Find(id)
            : null;

    public bool NameExists(string name) => database.Read(c => Exists(c, "name_key", AccountRules.Key(name)));

    public bool EmailExists(string email) => database.Read(c => Exists(c, "email_key", AccountRules.Key(email)));

    /// <summary>Credentials for a login: an e-mail address when it holds "@", otherwise a name.</summary>
    public StoredCredentials? FindCredentials(string login) => database.Read(connection =>
    {
        var keyColumn = login.Contains('@') ? "email_key" : "name_key";
        using var command = connection.CreateCommand();
        command.CommandText =
            $"SELECT c.player_id, c.salt, c.hash, c.iterations FROM credentials c JOIN players p ON p.id = c.player_id WHERE p.{keyColumn} = $key;";
        command.Parameters.AddWithValue("$key", AccountRules.Key(login));
        using var reader = command.ExecuteReader();
        if (!reader.Read())
        {
            return null;
        }

        return new StoredCredentials(
            reader.GetInt64(0),
            new PasswordHash((byte[])reader.GetValue(1), (byte[])reader.GetValue(2), reader.GetInt32(3)));
    });

    /// <summary>The credentials of a player by its id.</summary>
    public PasswordHash? FindPassword(long playerId) => database.Read(connection =>
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT salt, hash, iterations FROM credentials WHERE player_id = $id;";
        command.Parameters.AddWithValue("$id", playerId);
        using var reader = command.ExecuteReader();
        return reader.Read()
            ? new PasswordHash((byte[])reader.GetValue(0), (byte[])reader.GetValue(1), reader.GetInt32(2))
            : null;
    });

    /// <summary>Replaces the stored password hash of a player; false when the player has no credentials.</summary>
    public bool SetPassword(long playerId, PasswordHash password) => database.Run(connection =>
    {
        using var command = connection.CreateCommand();
        command.CommandText = "UPDATE credentials SET salt = $salt, hash = $hash, iterations = $iterations WHERE player_id = $id;";
        command.Parameters.AddWithValue("$salt", password.Salt);
        command.Parameters.AddWithValue("$hash", password.Hash);
        command.Parameters.AddWithValue("$iterations", password.Iterations);
        command.Parameters.AddWithValue("$id", playerId);
        return command.ExecuteNonQuery() == 1;
    });

    private void Remember(PlayerRecord player, bool replace)
    {
        if (cache is null)
        {
            return;
        }

        // The count is kept apart: the dictionary's own Count locks all of it, on every read of a player.
        if (Volatile.Read(ref cached) >= CachedPlayers && !cache.ContainsKey(player.Id))
        {
            // Full: make room by forgetting any one player; a forgotten one is read again when asked for.
            foreach (var pair in cache)
            {
                Forget(pair.Key);
                break;
            }
        }

        if (cache.TryAdd(player.Id, player))
        {
            Interlocked.Increment(ref cached);
        }
        else if (replace)
        {
            cache[player.Id] = player;
        }
    }

    private void Forget(long id)
    {
        if (cache is not null && cache.TryRemove(id, out _))
        {
            Interlocked.Decrement(ref cached);
        }
    }

    private static int BalanceOf(SqliteConnection connection, long id)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT coins FROM players WHERE id = $id;";
        command.Parameters.AddWithValue("$id", id);
        return command.ExecuteScalar() is long coins ? (int)coins : 0;
    }

    private static bool Exists(SqliteConnection connection, string keyColumn, string key)
    {
        using var command = connection.CreateCommand();
        // The column name comes from our own code, never from a request.
        command.CommandText = $"SELECT 1 FROM players WHERE {keyColumn} = $key LIMIT 1;";
        command.Parameters.AddWithValue("$key", key);
        return command.ExecuteScalar() is not null;
    }

    private static PlayerRecord? ReadOne(SqliteCommand command)
    {
        using var reader = command.ExecuteReader();
        if (!reader.Read())
        {
            return null;
        }

        var player = new PlayerRecord { Id = reader.GetInt64(0) };
        for (var i = 0; i < Columns.Length; i++)
        {
            Columns[i].Set(player, reader, i + 1);
        }

        return player;
    }

    private static object ToDb(object? value) => value switch
    {
        null => DBNull.Value,
        bool b => b ? 1 : 0,
        _ => value,
    };

    private static string? Text(SqliteDataReader reader, int i) => reader.IsDBNull(i) ? null : reader.GetString(i);

    private static byte[]? Blob(SqliteDataReader reader, int i) => reader.IsDBNull(i) ? null : (byte[])reader.GetValue(i);
}

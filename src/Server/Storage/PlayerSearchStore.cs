using System.Text;
using Microsoft.Data.Sqlite;

namespace Kestrin.Server.Storage;

/// <summary>Finds other players by their profile; invisible and frozen accounts are never found.</summary>
public sealed class PlayerSearchStore
{
    private const double EarthRadiusKm = 6371.0;

    private readonly ServerDatabase database;

    public PlayerSearchStore(ServerDatabase database)
    {
        this.database = database;
    }

    public IReadOnlyList<long> Find(PlayerSearchCriteria criteria) => database.Read<IReadOnlyList<long>>(connection =>
    {
        using var command = connection.CreateCommand();
        var sql = new StringBuilder("SELECT id, long, lat, relationship FROM players WHERE id <> $me AND is_invisible = 0 AND is_freezed = 0");
        command.Parameters.AddWithValue("$me", criteria.SearcherId);
        In(sql, command, "gender", "g", criteria.Genders);
        In(sql, command, "eyes_type", "e", criteria.EyesTypes);

        // Birth dates are server date texts, which sort as the dates they stand for.
        Filter(sql, command, "birth_date <= $bornLatest", "$bornLatest", criteria.BornAtLatest);
        Filter(sql, command, "birth_date > $bornAfter", "$bornAfter", criteria.BornAfter);
        Filter(sql, command, "morpho = $morpho", "$morpho", criteria.Morpho);
        Filter(sql, command, "status = $status", "$status", criteria.Status);
        Filter(sql, command, "height >= $heightMin", "$heightMin", criteria.HeightMin is { } min ? (double)min : null);
        Filter(sql, command, "height <= $heightMax", "$heightMax", criteria.HeightMax is { } max ? (double)max : null);
        if (criteria.DistanceMaxKm is not null && criteria.Origin is not null)
        {
            // A search by distance would tell roughly where a player is who hides its location.
            sql.Append(" AND NOT EXISTS (SELECT 1 FROM hidden_contents h WHERE h.player_id = players.id AND h.content = 'Location')");
        }

        sql.Append(criteria.Random ? " ORDER BY random();" : " ORDER BY id DESC;");
        command.CommandText = sql.ToString();

        // The nearest come first, so that a capped answer holds the players closest by; every candidate is then read
        // before the cap is applied.
        var from = criteria.Random ? null : criteria.NearestFrom ?? criteria.Origin;
        var found = new List<(long Id, double Km)>();
        using var reader = command.ExecuteReader();
        while (reader.Read() && (from is not null || found.Count < criteria.MaxResults))
        {
            var id = reader.GetInt64(0);
            if (criteria.ExcludedIds.Contains(id) || (criteria.OnlyIds is { } only && !only.Contains(id)))
            {
                continue;
            }

            if (criteria.RelationshipKinds is { } kinds
                && !(SqliteValues.Text(reader, 3) ?? "").Split(';').Any(kinds.Contains))
            {
                continue;
            }

            var longitude = reader.GetDouble(1);
            var latitude = reader.GetDouble(2);
            var placed = longitude != 0 || latitude != 0;
            if (criteria.WithPosition && !placed)
            {
                continue;
            }

            if (criteria.DistanceMaxKm is { } limit && criteria.Origin is { } origin
                && (!placed || DistanceKm(origin, (longitude, latitude)) > limit))
            {
                continue;
            }

            found.Add((id, from is { } f && placed ? DistanceKm(f, (longitude, latitude)) : double.MaxValue));
        }

        // The order by id (newest first) stays among equals, and among players without a position.
        return from is null
            ? [.. found.Select(n => n.Id)]
            : [.. found.OrderBy(n => n.Km).ThenByDescending(n => n.Id).Take(criteria.MaxResults).Select(n => n.Id)];
    });

    /// <summary>Great-circle distance in kilometres.</summary>
    public static double DistanceKm((double Longitude, double Latitude) a, (double Longitude, double Latitude) b)
    {
        static double Radians(double degrees) => degrees * Math.PI / 180.0;
        var dLat = Radians(b.Latitude - a.Latitude);
        var dLong = Radians(b.Longitude - a.Longitude);
        var h = Math.Sin(dLat / 2) * Math.Sin(dLat / 2)
                + Math.Cos(Radians(a.Latitude)) * Math.Cos(Radians(b.Latitude)) * Math.Sin(dLong / 2) * Math.Sin(dLong / 2);
        return 2 * EarthRadiusKm * Math.Asin(Math.Min(1, Math.Sqrt(h)));
    }

    private static void In(StringBuilder sql, SqliteCommand command, string column, string prefix, IReadOnlySet<string>? values)
    {
        if (values is null)
        {
            return;
        }

        var names = values.Select((value, i) =>
        {
            command.Parameters.AddWithValue("$" + prefix + i, value);
            return "$" + prefix + i;
        }).ToList();

        // The column name comes from our own code, never from a request.
        sql.Append(names.Count == 0 ? " AND 0" : $" AND {column} IN ({string.Join(", ", names)})");
    }

    private static void Filter(StringBuilder sql, SqliteCommand command, string condition, string name, object? value)
    {
        if (value is null)
        {
            return;
        }

        sql.Append(" AND ").Append(condition);
        command.Parameters.AddWithValue(name, value);
    }
}

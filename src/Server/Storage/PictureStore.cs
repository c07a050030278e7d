/*
 * Stores picture bytes in two SQLite tables: one sticker per player, and gallery rows that hold a
 * photo together with its preview, also called a sticker. The two are independent, so changing a
 * player's sticker does not touch the gallery. Listing a gallery reads only ids and previews; a
 * full photo is then fetched by its id through Image. Writes go through database.Run under the
 * writer's lock, which keeps the check-then-write steps in AddStickerIfMissing and AddImage from
 * interleaving with other writes made through it. The bytes are stored as given, without a look at
 * their format or size.
 */
using Kestrin.Server.Limits;

namespace Kestrin.Server.Storage;

/// <summary>Each player's sticker (the portrait of its avatar's head) and the pictures of its gallery.</summary>
public sealed class PictureStore
{
    /// <summary>The players' stickers (schema step 2).</summary>
    [SchemaStep(2)]
    internal const string StickersTable = """
        CREATE TABLE stickers (
            player_id INTEGER PRIMARY KEY REFERENCES players(id) ON DELETE CASCADE,
            sticker BLOB NOT NULL
        );
        """;

    /// <summary>The gallery photos with their previews (schema step 2).</summary>
    [SchemaStep(2)]
    internal const string GalleryImagesTable = """
        CREATE TABLE gallery_images (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            player_id INTEGER NOT NULL REFERENCES players(id) ON DELETE CASCADE,
            image BLOB NOT NULL,
            sticker BLOB NOT NULL,
            added_date TEXT NOT NULL
        );
        CREATE INDEX gallery_images_by_player ON gallery_images (player_id);
        """;

    private readonly ServerDatabase database;

    public PictureStore(ServerDatabase database)
    {
        this.database = database;
    }

    /// <summary>
    /// Replaces a sticker already there, unlike AddStickerIfMissing.
    /// </summary>
    public void SetSticker(long playerId, byte[] sticker) => database.Run(connection =>
    {
        using var command = connection.CreateCommand();
        command.CommandText =
            "INSERT INTO stickers (player_id, sticker) VALUES ($player, $sticker) ON CONFLICT (player_id) DO UPDATE SET sticker = excluded.sticker;";
        command.Parameters.AddWithValue("$player", playerId);
        command.Parameters.AddWithValue("$sticker", sticker);
        command.ExecuteNonQuery();
    });

    /// <summary>Keeps the sticker unless the player has one already; gives the one kept.</summary>
    public byte[] AddStickerIfMissing(long playerId, byte[] sticker) => database.Run(connection =>
    {
        // Inserting first and looking at the row count settles whether a sticker existed: 1 means
        // this one was stored, 0 that the conflict left the older one in place. Of two calls for
        // the same player, the first to run wins and the second gets the first one's bytes.
        using (var insert = connection.CreateCommand())
        {
            insert.CommandText = "INSERT INTO stickers (player_id, sticker) VALUES ($player, $sticker) ON CONFLICT (player_id) DO NOTHING;";
            insert.Parameters.AddWithValue("$player", playerId);
            insert.Parameters.AddWithValue("$sticker", sticker);
            if (insert.ExecuteNonQuery() > 0)
            {
                return sticker;
            }
        }

        using var command = connection.CreateCommand();
        command.CommandText = "SELECT sticker FROM stickers WHERE player_id = $player;";
        command.Parameters.AddWithValue("$player", playerId);
        // Reached only when the insert changed nothing, so the row is expected to exist; the
        // fallback to the argument keeps the result from being null.
        return command.ExecuteScalar() as byte[] ?? sticker;
    });

    public byte[]? Sticker(long playerId) => database.Read(connection =>
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT sticker FROM stickers WHERE player_id = $player;";
        command.Parameters.AddWithValue("$player", playerId);
        // The column is NOT NULL, so null here means that the player has no sticker row.
        return command.ExecuteScalar() as byte[];
    });

    /// <summary>Adds a photo to the gallery; null, adding nothing, when it already holds <see cref="StorageLimits.GalleryPictures"/>.</summary>
    public long? AddImage(long playerId, byte[] image, byte[] sticker, string date) => database.Run<long?>(connection =>
    {
        // The count must come before the insert and in the same Run call; split over two calls,
        // two uploads could both see one free place and both take it. The limit is the number of
        // pictures allowed: the insert that reaches it succeeds and the next one gives null.
        using (var count = connection.CreateCommand())
        {
            count.CommandText = "SELECT count(*) FROM gallery_images WHERE player_id = $player;";
            count.Parameters.AddWithValue("$player", playerId);
            if (Convert.ToInt64(count.ExecuteScalar()) >= StorageLimits.GalleryPictures)
            {
                return null;
            }
        }

        using var command = connection.CreateCommand();
        command.CommandText =
            "INSERT INTO gallery_images (player_id, image, sticker, added_date) VALUES ($player, $image, $sticker, $date) RETURNING id;";
        command.Parameters.AddWithValue("$player", playerId);
        command.Parameters.AddWithValue("$image", image);
        command.Parameters.AddWithValue("$sticker", sticker);
        command.Parameters.AddWithValue("$date", date);
        // RETURNING id makes the insert yield the new picture's id as its single value, the one
        // Image and RemoveImage take.
        return Convert.ToInt64(command.ExecuteScalar());
    });

    /// <summary>The previews of the player's gallery, oldest first.</summary>
    public IReadOnlyList<GalleryImage> ImageStickers(long playerId) => database.Read(connection =>
    {
        using var command = connection.CreateCommand();
        // The image column is left out so that listing a gallery does not load its full photos.
        // Ids grow with each insert, so ordering by them gives the order of adding without reading
        // added_date.
        command.CommandText = "SELECT id, player_id, sticker FROM gallery_images WHERE player_id = $player ORDER BY id;";
        command.Parameters.AddWithValue("$player", playerId);
        using var reader = command.ExecuteReader();
        var result = new List<GalleryImage>();
        while (reader.Read())
        {
            // The direct cast relies on the sticker column being NOT NULL; a NULL would come back
            // as DBNull and fail it.
            result.Add(new GalleryImage(reader.GetInt64(0), reader.GetInt64(1), (byte[])reader.GetValue(2)));
        }

        return result;
    });

    /// <summary>One picture of the player's gallery; null when the player has no picture of that id.</summary>
    public byte[]? Image(long playerId, long imageId) => database.Read(connection =>
    {
        using var command = connection.CreateCommand();
        // Matching the player as well as the id means that a picture in someone else's gallery
        // gives null, just like an unknown id.
        command.CommandText = "SELECT image FROM gallery_images WHERE player_id = $player AND id = $id;";
        command.Parameters.AddWithValue("$player", playerId);
        command.Parameters.AddWithValue("$id", imageId);
        return command.ExecuteScalar() as byte[];
    });

    /// <summary>
    /// Photo and preview share a row, so both go at once, and a place under the gallery limit is
    /// free again. Gives false when the player has no picture of that id.
    /// </summary>
    public bool RemoveImage(long playerId, long imageId) => database.Run(connection =>
    {
        using var command = connection.CreateCommand();
        command.CommandText = "DELETE FROM gallery_images WHERE player_id = $player AND id = $id;";
        command.Parameters.AddWithValue("$player", playerId);
        command.Parameters.AddWithValue("$id", imageId);
        return command.ExecuteNonQuery() > 0;
    });
}

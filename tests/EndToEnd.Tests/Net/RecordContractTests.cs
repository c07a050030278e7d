/*
 * Checks that records survive the trip between the server's types and the client's, in both
 * directions. Two tests fill server records, write them into a ParamObject under a key, and read
 * them back through SfsUtils; the third writes with SfsUtils and reads with the server's
 * RecordPairs. No network is involved: the ParamObject is the only thing the two sides share.
 * Values are compared exactly, without tolerance, so a new field should be given a telling value
 * on the writing side and be added to the comparison.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.Net;
using Kestrin.Server.Records;
using Kestrin.Server.Storage;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.EndToEnd.Tests.Net;

/// <summary>
/// Each record the server writes, read by the client's codec: both sides bind their own types to one schema, so every
/// field the server sends must arrive in the client's record unchanged, numbers included, whatever the culture.
/// </summary>
public sealed class RecordContractTests
{
    [Fact]
    public void A_player_written_by_the_server_reads_back_on_the_client()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        // French writes decimals with a comma, so a number formatted or parsed by the current
        // culture, such as 2,3522219, would show up as a failure below.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("fr-FR");
        try
        {
            // The values are picked to be awkward: 0.00001 turns to exponent form (1E-05) in
            // default formatting, there are negative and fractional numbers, and the two pairs of
            // coordinates differ so that swapped fields are noticed.
            var server = new PlayerRecord
            {
                Id = 42, Name = "Lila", Email = "lila@example.org", IsConfirmedEmail = true, AgreeTerms = true, RegDate = "2026-01-02T03:04:05Z",
                Gender = "F", Birth = "2012-04-01T00:00:00Z", Height = 140.5f, Morpho = "Slim", Ethnic = "E1", Status = "Student", Mood = "fine",
                Longitude = 2.3522219, Latitude = 0.00001, City = "Paris", Country = "France", ZipCode = "75001",
                OriginLongitude = 7.42, OriginLatitude = 43.73, OriginCity = "Monaco", OriginCountry = "Monaco",
                RelationshipDesired = "Friendship;", InterestIn = "FM", AgeMin = 8, AgeMax = 14, DistanceMax = 30,
                HeadType = "Head002", BodyType = "Body003", SkinColor = "C8A080", EyesType = "EyesDefaultBlue", TextureFace = [1, 2],
                SuitsAndProps = "{\"Tops\",\"T1\",\"FF0000\",\"0.000001\"}", HeightAdjustment = 1.05f,
                OriginalFace = [3], RealLongitude = -0.5, RealLatitude = 51.5, IsAutoLocation = false, Coins = 7, InfoBubbleList = "Map;",
                IsInvisible = true, CustomVars = "a::1", IsAccountFreezed = true,
            };
            var data = new ParamObject();
            // All parts are written as for the player's own eyes, since the private values, such
            // as the real position and the coins, are compared further down.
            PlayerRecordWriter.Write(data, "p", server, PlayerParts.All, toOwner: true);

            DataPlayer client = SfsUtils.GetPlayer(data, "p", true, true, true, true);

            // A part that did not arrive would be null and make the test fail at its first use
            // below.
            var (profile, search, avatar, own) = (client.DataProfile!, client.DataMySearch!, client.DataAvatar!, client.DataPrivate!);
            // The id is the number 42 on the server and the text "42" on the client.
            Assert.Equal(("42", true, "a::1", "Map;"), (client.Id, client.IsAccountFreezed, client.CustomVars, client.InfoBubbleList));
            Assert.Equal(("Lila", "lila@example.org", true, true, "2026-01-02T03:04:05Z"), (profile.Name, profile.Email, profile.IsConfirmedEmail, profile.AgreeTerms, profile.RegDate));
            Assert.Equal(("F", "2012-04-01T00:00:00Z", 140.5f, "Slim", "E1", "Student", "fine"),
                (profile.Gender, profile.Birth, profile.Height, profile.Morpho, profile.Ethnic, profile.Status, profile.Mood));
            Assert.Equal((2.3522219, 0.00001, "Paris", "France", "75001"), (profile.Longitude, profile.Latitude, profile.City, profile.Country, profile.ZipCode));
            Assert.Equal((7.42, 43.73, "Monaco", "Monaco"), (profile.OriginLongitude, profile.OriginLatitude, profile.OriginCity, profile.OriginCountry));
            Assert.Equal(("Friendship;", "FM", 8, 14, 30), (search.RelationshipDesired, search.InterestIn, search.AgeMin, search.AgeMax, search.DistanceMax));
            Assert.Equal(("Head002", "Body003", "C8A080", "EyesDefaultBlue", 1.05f), (avatar.HeadType, avatar.BodyType, avatar.SkinColor, avatar.EyesType, avatar.HeightAdjustment));
            Assert.Equal([1, 2], avatar.TextureFace);
            // The server keeps the outfit as one string, while the client holds a list. The single
            // quoted group becomes one item, its four values giving type, name, colour and hue in
            // that order.
            var item = Assert.Single(avatar.SuitsAndProps!);
            Assert.Equal(("Tops", "T1", "FF0000", 0.000001f), (item.Type, item.Name, item.Color, item.Hue));
            Assert.Equal((-0.5, 51.5, false, 7, true), (own.RealLongitude, own.RealLatitude, own.IsAutoLocation, own.Coins, own.IsInvisible));
            Assert.Equal([3], own.OriginalFace);
            // The server record above sets no password, and the client's stays null.
            Assert.Null(profile.Pwd);
        }
        finally
        {
            // The culture belongs to the thread, which may go on to run other tests, so it is put
            // back even when an assertion fails.
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Messages_contact_requests_notifications_and_the_configuration_read_back_on_the_client()
    {
        // Four records share one object under different keys, so each must be found by its own key
        // without disturbing the others.
        var data = new ParamObject();
        // The ids 5, 42 and 7 all differ, so a mix-up of message, sender and recipient would show.
        // The comma in the content must come through as plain text.
        MessageRecordWriter.Write(data, "m", new StoredMessage(5, 42, 7, "2026-01-02T03:04:05Z", "hello, you", true));
        ContactRequestRecordWriter.Write(data, "c", new ContactRequest(9, 42, 7, "2026-01-02T03:04:05Z", null, ContactRequest.StatusWaiting, true));
        NotificationRecordWriter.Write(data, "n", new StoredNotification(3, 7, "NewMessage", "42", "Lila", "d", "2026-01-02T03:04:05Z"));
        ConfigRecordWriter.Write(data, "cfg", new ServerConfiguration("main", "rtmp://floor", "", null, 50, 2, 120, "x::1"));

        var message = SfsUtils.GetMessage(data, "m");
        Assert.Equal(("5", "42", "7", "2026-01-02T03:04:05Z", "hello, you", true),
            (message.Id, message.SenderId, message.RecipientId, message.SendedDate, message.Content, message.Downloaded));
        var request = SfsUtils.GetContactFreemium(data, "c");
        // The request has not been answered, so its answer date must come back as null, not as an
        // empty text.
        Assert.Equal(("9", "42", "7", "2026-01-02T03:04:05Z", (string?)null, "waiting", true),
            (request.Id, request.SenderId, request.RecipientId, request.RequestDate, request.AnswerDate, request.Status, request.ChatIsActive));
        var notification = SfsUtils.GetNotification(data, "n");
        Assert.Equal(("3", "NewMessage", "42", "Lila", "d", "2026-01-02T03:04:05Z"),
            (notification.ID, notification.Type, notification.SenderID, notification.Label, notification.Data, notification.Date));
        var config = SfsUtils.GetConfig(data, "cfg")!;
        Assert.Equal(("main", "rtmp://floor", (string?)null, 50, 2, 120, "x::1"),
            (config.Id, config.NightclubDanceFloorLiveStream, config.NightclubWcLiveStream, config.StartingCoins, config.RelationCost, config.PurchaseCoinsCoef, config.CustomVars));
    }

    [Fact]
    public void A_player_record_the_client_sends_is_taken_by_the_server_reader()
    {
        // Only a few fields of each part are set, in values that a float or double holds closely
        // enough to compare exactly after the trip.
        var player = new DataPlayer(
            new DataProfile { Mood = "fine", Height = 130.25f, Longitude = 2.35 },
            new DataMySearch { AgeMin = 9 },
            new DataAvatar { HeightAdjustment = 0.95f },
            new DataPrivate { RealLatitude = -12.5, IsAutoLocation = false },
            "Map;",
            null)
        { Id = "42" };
        var data = new ParamObject();
        SfsUtils.PutPlayer(data, "p", player, true, true, true, true);

        var pairs = RecordPairs.Read(data, "p");

        // Text reads a field as a string and Value as its own type, so the numbers are compared as
        // numbers, not by how they were written.
        Assert.Equal(("42", "fine", 130.25f, 2.35, 9), (pairs.Text(PlayerFields.Id), pairs.Text(PlayerFields.Mood), pairs.Value(PlayerFields.Height),
            pairs.Value(PlayerFields.Longitude), pairs.Value(PlayerFields.AgeMin)));
        Assert.Equal((0.95f, -12.5, false, "Map;"), (pairs.Value(PlayerFields.HeightAdjustment), pairs.Value(PlayerFields.RealLatitude),
            pairs.Value(PlayerFields.IsAutoLocation), pairs.Text(PlayerFields.InfoBubbleList)));
        // The client never set this flag, and the reader gives null rather than false, so a field
        // that was not sent can be told from one sent as false.
        Assert.Null(pairs.Value(PlayerFields.IsFreezed));
    }
}

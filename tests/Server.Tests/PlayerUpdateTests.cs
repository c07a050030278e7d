/*
 * Sends the player's update commands to a running test server and judges them by the record handed
 * out at the next login, so a pass means the value was stored and not merely echoed. The Updates
 * table feeds one round-trip theory; the other tests cover refused requests, fields a player may
 * not set, and what a second player sees. RequestAsync is used where the answer matters and
 * SendSilentAsync where the later record is the evidence. Each test starts its own server and
 * registers its own player, so no stored state is shared.
 */
using Kestrin.Server.Tests.Support;
using Kestrin.Wire;

namespace Kestrin.Server.Tests;

/// <summary>Each update of the player's own record is stored and comes back in the next login's record.</summary>
public sealed class PlayerUpdateTests
{
    /// <summary>
    /// Each row holds a command, a builder for its request and the pairs the record must hold
    /// afterwards. The builder takes the id as an argument because the id exists only once the test
    /// has registered its player. Request and record keys often differ: eyesColor comes back as
    /// eyesType, distance as distanceMax, morph as headType, birth as birthDate and heightAdjust as
    /// heightAdjustment.
    /// </summary>
    public static TheoryData<string, Func<string, ParamObject>, (string Key, string Value)[]> Updates => new()
    {
        {
            "updateProfile",
            id => new ParamObject().PutText("id", id).PutText("mood", "sunny").PutFloat("height", 142.5f).PutFloat("heightAdjustment", 0.95f)
                .PutText("morpho", "athletic").PutText("eyesColor", "EyesDefaultBlue").PutText("relationship", "chat;love")
                .PutText("interestIn", "M").PutDouble("oLong", 7.424616).PutDouble("oLat", 43.73842).PutText("oCity", "Monaco").PutText("oCountry", "Monaco"),
            [("mood", "sunny"), ("height", "142.5"), ("heightAdjustment", "0.95"), ("morpho", "athletic"), ("eyesType", "EyesDefaultBlue"),
             ("relationship", "chat;love"), ("interestIn", "M"), ("oLong", "7.424616"), ("oLat", "43.73842"), ("oCity", "Monaco")]
        },
        {
            "updateSearch",
            id => new ParamObject().PutText("id", id).PutText("relationship", "love").PutText("interestIn", "F")
                .PutInt("ageMin", 18).PutInt("ageMax", 40).PutInt("distance", 120),
            [("relationship", "love"), ("interestIn", "F"), ("ageMin", "18"), ("ageMax", "40"), ("distanceMax", "120")]
        },
        {
            "updateMorph",
            id => new ParamObject().PutText("id", id).PutText("morph", "0.1;0.9"),
            [("headType", "0.1;0.9")]
        },
        {
            "updateFace",
            id => new ParamObject().PutText("id", id).PutBytes("textureFace", TestPictures.Png()).PutText("skinColor", "C08040"),
            [("skinColor", "C08040")]
        },
        {
            "updateAvatarCreation",
            id => new ParamObject().PutText("id", id).PutText("gender", "F").PutText("birth", "2012-03-04T00:00:00Z")
                .PutText("suitsAndProps", "{\"Hairs\",\"Hair02\",\"000000\",\"0\"}").PutText("eyesType", "EyesDefaultGreen").PutFloat("heightAdjust", 1.05f),
            [("gender", "F"), ("birthDate", "2012-03-04T00:00:00Z"), ("suitsAndProps", "{\"Hairs\",\"Hair02\",\"000000\",\"0\"}"),
             ("eyesType", "EyesDefaultGreen"), ("heightAdjustment", "1.05")]
        },
        {
            "updateInfoBubbleList",
            id => new ParamObject().PutText("id", id).PutText("infoBubbleList", "Map;Club;"),
            [("infoBubbleList", "Map;Club;")]
        },
        {
            "customVarsUpdate",
            id => new ParamObject().PutText("id", id).PutText("customVars", "level::3;;pet::cat"),
            [("customVars", "level::3;;pet::cat")]
        },
        {
            "playerUpdatePrivacy",
            id => new ParamObject().PutText("id", id).PutBool("isInvisible", true),
            [("isInvisible", "True")]
        },
        {
            "updatePlayerData",
            id => RecordForm.Put(new ParamObject(), "playerToUpdate", ("id", id), ("mood", "from the record"), ("status", "single"),
                ("ageMax", "77"), ("bodyType", "Body002"), ("realLong", "2.5"), ("autoLoc", "false"), ("isInvisible", "TRUE")),
            [("mood", "from the record"), ("status", "single"), ("ageMax", "77"), ("bodyType", "Body002"), ("realLong", "2.5"),
             ("autoLoc", "False"), ("isInvisible", "True")]
        },
    };

    /// <summary>
    /// Runs once per row of Updates: register, send the command, log in again, then compare the
    /// listed pairs with the new record.
    /// </summary>
    [Theory]
    [MemberData(nameof(Updates))]
    public async Task An_update_is_stored_and_read_back(string cmd, Func<string, ParamObject> request, (string Key, string Value)[] expected)
    {
        await using var server = TestServer.StartFast();
        await using var player = await Player.RegisterAsync(server, "updater");

        if (cmd == "updateProfile")
        {
            // The profile's sender waits for the server to say it was taken.
            var (name, reply) = await player.RequestAsync(cmd, request(player.Id));
            Assert.Equal(("updateProfile", true), (name, reply.GetBool("success")));
        }
        else
        {
            // No reply is awaited here, so the record after the relogin is the only evidence that
            // the update was taken.
            await player.SendSilentAsync(cmd, request(player.Id));
        }
        var record = await player.ReloginAsync();

        // Only the listed pairs are compared, so other keys in the record do no harm. The
        // comparison is on exact text: updatePlayerData sends "false" and "TRUE" and must get back
        // "False" and "True", so the flags are normalised and not stored as sent.
        foreach (var (key, value) in expected)
        {
            // Checked before the value, so a missing key is reported with its command and name.
            Assert.True(record.TryGetValue(key, out var stored), $"{cmd}: \"{key}\" missing");
            Assert.Equal(value, stored);
        }
    }

    /// <summary>
    /// Three requests follow one another on the same player: an outfit, no outfit field at all, and
    /// an empty outfit. A missing field must be refused, whereas an empty text is a value and
    /// clears what was worn.
    /// </summary>
    [Fact]
    public async Task An_outfit_is_kept_exactly_as_sent_and_answered_and_a_request_without_one_changes_nothing()
    {
        await using var server = TestServer.StartFast();
        await using var player = await Player.RegisterAsync(server, "dresser");
        const string outfit = "{\"Tops\",\"M_Tops0002\",\"123456\",\"0\"}{\"Hairs\",\"M_HairsDefault\",\"201000\",\"0\"}";

        var (cmd, answer) = await player.RequestAsync("updateSuitsAndProps", new ParamObject().PutText("id", player.Id).PutText("suitsAndProps", outfit));
        Assert.Equal(("updateSuitsAndProps", true), (cmd, answer.GetBool("success")));

        (cmd, answer) = await player.RequestAsync("updateSuitsAndProps", new ParamObject().PutText("id", player.Id));
        Assert.Equal(("updateSuitsAndProps", false), (cmd, answer.GetBool("success")));
        Assert.False(string.IsNullOrEmpty(answer.GetText("message")));

        // Read only after the refused request, so it shows both that the text came back unaltered
        // and that the refusal left it in place.
        Assert.Equal(outfit, (await player.ReloginAsync())["suitsAndProps"]);

        // An empty outfit is an outfit too: nothing worn.
        (_, answer) = await player.RequestAsync("updateSuitsAndProps", new ParamObject().PutText("id", player.Id).PutText("suitsAndProps", ""));
        Assert.True(answer.GetBool("success"));
        // A cleared outfit shows as a missing key, not as a key with an empty value.
        Assert.False((await player.ReloginAsync()).ContainsKey("suitsAndProps"));
    }

    /// <summary>
    /// Longitude 500 is beyond the limit of 180, while the mood beside it is acceptable. The mood
    /// must not be stored either, so a profile is taken or refused as a whole.
    /// </summary>
    [Fact]
    public async Task A_refused_profile_is_answered_as_not_taken_and_changes_nothing()
    {
        await using var server = TestServer.StartFast();
        await using var player = await Player.RegisterAsync(server, "refused");

        var (name, reply) = await player.RequestAsync("updateProfile",
            new ParamObject().PutText("id", player.Id).PutText("mood", "new mood").PutDouble("oLong", 500).PutDouble("oLat", 43.7));
        var record = await player.ReloginAsync();

        Assert.Equal(("updateProfile", false), (name, reply.GetBool("success")));
        // A record with no mood passes as well, since GetValueOrDefault then gives null.
        Assert.NotEqual("new mood", record.GetValueOrDefault("mood"));
    }

    /// <summary>
    /// A valid request is followed by a refused one on the same player. The first sends no height,
    /// only a birth date and an adjustment of 1, so the height in the record has to be worked out
    /// from the age.
    /// </summary>
    [Fact]
    public async Task The_avatar_creation_stores_the_height_of_the_age_and_refuses_a_birth_date_that_is_no_date()
    {
        await using var server = TestServer.StartFast();
        await using var player = await Player.RegisterAsync(server, "newcomer");
        // Ten years back from today's UTC date makes the age 10 on whatever day the test runs,
        // which is why HeightAt(10) can serve as the expected height below.
        string tenYearsAgo = Kestrin.Wire.Contract.RecordText.FormatDate(DateTime.UtcNow.Date.AddYears(-10));

        await player.SendSilentAsync("updateAvatarCreation", new ParamObject().PutText("id", player.Id).PutText("gender", "F")
            .PutText("birth", tenYearsAgo).PutText("suitsAndProps", "").PutText("eyesType", "EyesDefaultGreen").PutFloat("heightAdjust", 1f));
        var record = await player.ReloginAsync();
        Assert.Equal((tenYearsAgo, "F"), (record["birthDate"], record["gender"]));
        // Compared to two decimals because the record carries the height as rounded text; the text
        // is invariant, so it is parsed that way too.
        Assert.Equal(Kestrin.Wire.Avatar.AvatarGrowth.HeightAt(10), float.Parse(record["height"], System.Globalization.CultureInfo.InvariantCulture), 2);

        // The date has slashes and the day first, unlike the form FormatDate gives. The refusal
        // comes as the general error command, not as updateAvatarCreation with success set to
        // false.
        var (cmd, _) = await player.RequestAsync("updateAvatarCreation", new ParamObject().PutText("id", player.Id).PutText("gender", "M")
            .PutText("birth", "20/12/2016").PutText("suitsAndProps", "").PutText("eyesType", "EyesDefaultBlue"));
        Assert.Equal(Protocol.CmdError, cmd);
        record = await player.ReloginAsync();
        // Gender and eyes in the refused request differ from the stored ones, so a partial write
        // would show in this comparison.
        Assert.Equal((tenYearsAgo, "F", "EyesDefaultGreen"), (record["birthDate"], record["gender"], record["eyesType"]));
    }

    /// <summary>
    /// The face is set by one player and asked for by another, which shows that it is not kept to
    /// its owner.
    /// </summary>
    [Fact]
    public async Task The_face_texture_comes_back_as_bytes_and_others_see_it_too()
    {
        await using var server = TestServer.StartFast();
        await using var player = await Player.RegisterAsync(server, "facer");
        await using var other = await Player.RegisterAsync(server, "viewer");

        var face = TestPictures.Png(seed: 7);
        await player.SendSilentAsync("updateFace", new ParamObject().PutText("id", player.Id).PutBytes("textureFace", face));
        var (_, reply) = await other.RequestAsync("getPlayerData", new ParamObject().PutText("id", player.Id).PutInt("callbackIndex", 1));

        // The record in this reply has the prefix "playerData", so its face bytes are found under
        // that prefix plus "textureFace" and must match what was sent byte for byte.
        Assert.Equal(face, reply.GetBytes("playerDatatextureFace"));
    }

    /// <summary>
    /// One position is sent, and both pairs in the record must take it: realLong and realLat as
    /// well as long and lat. The request calls the values long and lat, the reply longitude and
    /// latitude.
    /// </summary>
    [Fact]
    public async Task Geolocation_sets_the_real_and_the_public_position_and_answers_with_it()
    {
        await using var server = TestServer.StartFast();
        await using var player = await Player.RegisterAsync(server, "walker");

        var (cmd, reply) = await player.RequestAsync("geolocUpdate", new ParamObject().PutText("playerId", player.Id).PutBool("autoLoc", false)
            .PutDouble("long", 7.42).PutDouble("lat", 43.73).PutText("city", "Monaco").PutText("country", "Monaco").PutText("zip", "98000"));

        Assert.Equal("geolocUpdate", cmd);
        // Only the presence of the key is checked, not its value.
        Assert.True(reply.Contains("exist"));
        Assert.Equal(7.42, reply.GetDouble("longitude"));
        Assert.Equal(43.73, reply.GetDouble("latitude"));
        var record = await player.ReloginAsync();
        Assert.Equal(("7.42", "43.73", "7.42", "43.73"), (record["realLong"], record["realLat"], record["long"], record["lat"]));
        Assert.Equal(("Monaco", "98000", "False"), (record["city"], record["zip"], record["autoLoc"]));
    }

    /// <summary>
    /// Longitude 200 is beyond 180 while the latitude is valid, so one bad coordinate is enough for
    /// a refusal. The city sent along must not be stored either.
    /// </summary>
    [Fact]
    public async Task Out_of_range_positions_are_refused_and_nothing_changes()
    {
        await using var server = TestServer.StartFast();
        await using var player = await Player.RegisterAsync(server, "lost");

        var (cmd, reply) = await player.RequestAsync("geolocUpdate", new ParamObject().PutText("playerId", player.Id)
            .PutDouble("long", 200).PutDouble("lat", 10).PutText("city", "Nowhere"));

        // A player never placed is held nowhere: the refusal names no position, only its reason.
        Assert.Equal("geolocUpdate", cmd);
        Assert.False(reply.Contains("exist") || reply.Contains("longitude") || reply.Contains("latitude"));
        Assert.False(string.IsNullOrEmpty(reply.GetText("message")));
        var record = await player.ReloginAsync();
        Assert.False(record.ContainsKey("realLong"));
        Assert.False(record.ContainsKey("city"));
    }

    /// <summary>
    /// Protected fields are sent together with a mood that may be set. The mood must arrive, which
    /// proves that the record was processed and that the protected fields were passed over one by
    /// one, not by refusing the whole request.
    /// </summary>
    [Fact]
    public async Task A_whole_record_cannot_set_coins_the_frozen_flag_or_the_account_identity()
    {
        await using var server = TestServer.StartFast();
        await using var player = await Player.RegisterAsync(server, "greedy");
        // The record from registration is the baseline for the fields that must stay as they were.
        var before = player.Record;

        await player.SendSilentAsync("updatePlayerData", RecordForm.Put(new ParamObject(), "playerToUpdate",
            ("id", player.Id), ("coins", "99999"), ("isFreezed", "True"), ("name", "renamed"), ("email", "other@example.org"),
            ("pwd", Digest.Of("sneaky")), ("isConfirmedEMail", "True"), ("regDate", "2000-01-01T00:00:00Z"), ("mood", "taken")));
        // Nor may a pick-up of gold never laid hand out coins.
        await player.RequestAsync("mapGatherGoldBag", new ParamObject().PutText("playerId", player.Id).PutInt("bagValue", 500));
        await player.RequestAsync("mapGatherGoldCoin", new ParamObject().PutText("playerId", player.Id));

        // Logging in with the default digest also shows that the pwd in the sent record did not
        // replace the password.
        var after = await player.ReloginAsync(Player.DefaultDigest);
        Assert.Equal("taken", after["mood"]);
        // The missing key rules out both the 99999 from the record and the 500 from the gold bag.
        Assert.False(after.ContainsKey("coins"));
        Assert.False(after.ContainsKey("isFreezed"));
        Assert.Equal(before["name"], after["name"]);
        Assert.Equal(before["email"], after["email"]);
        Assert.Equal(before["isConfirmedEMail"], after["isConfirmedEMail"]);
        Assert.Equal(before["regDate"], after["regDate"]);
    }

    /// <summary>
    /// Each fault spoils the request in one way: keys sent without their values, the same key given
    /// twice, or text where a number belongs.
    /// </summary>
    [Theory]
    [InlineData("values missing")]
    [InlineData("key twice")]
    [InlineData("bad number")]
    public async Task A_malformed_record_is_refused_and_nothing_changes(string fault)
    {
        await using var server = TestServer.StartFast();
        await using var player = await Player.RegisterAsync(server, "sloppy");
        // The last arm serves "bad number". Its valid mood stands before the bad ageMax, so a
        // server that applied fields while reading them would leave "changed" behind.
        var request = fault switch
        {
            "values missing" => new ParamObject().PutTextArray("playerToUpdateids", ["mood"]).PutNull("playerToUpdate"),
            "key twice" => RecordForm.Put(new ParamObject(), "playerToUpdate", ("mood", "a"), ("mood", "b")),
            _ => RecordForm.Put(new ParamObject(), "playerToUpdate", ("mood", "changed"), ("ageMax", "old")),
        };

        var (cmd, _) = await player.RequestAsync("updatePlayerData", request);

        Assert.Equal("error", cmd);
        // A new player has no mood, so the key being absent means that nothing from the request
        // was stored.
        Assert.False((await player.ReloginAsync()).ContainsKey("mood"));
    }
}

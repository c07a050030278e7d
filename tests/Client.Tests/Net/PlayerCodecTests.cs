/*
 * Checks how SfsUtils writes a DataPlayer into a ParamObject and reads it back. Field names go
 * into a text array under the key plus "ids", byte fields go under the key plus their own name,
 * and a null under the key itself marks the player as present. Four flags choose which of the
 * profile, search, avatar and private parts are written or read. FullPlayer supplies a filled
 * sample, WireRecords builds records by hand or lists a written one as name and value pairs, and
 * AssertPart and AssertSameProperties compare the parts.
 */
using System.Reflection;
using com.orvale.sfs.dto;
using Kestrin.Client.Net;
using Kestrin.Client.Tests.Support;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Client.Tests.Net;

public class PlayerCodecTests
{
    /// <summary>
    /// Prefix of the names a player takes in the record, such as playerDataids and
    /// playerDatatextureFace.
    /// </summary>
    private const string Key = "playerData";

    /// <summary>
    /// The rows take all four parts, each part alone, two pairs, and none.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(true, false, false, false)]
    [InlineData(false, true, false, false)]
    [InlineData(false, false, true, false)]
    [InlineData(false, false, false, true)]
    [InlineData(true, true, false, false)]
    [InlineData(true, false, true, false)]
    [InlineData(false, false, false, false)]
    public void APlayerRoundTripsThroughTheWireWithTheChosenParts(bool profile, bool search, bool avatar, bool withPrivate)
    {
        DataPlayer source = FullPlayer();
        var data = new ParamObject();
        SfsUtils.PutPlayer(data, Key, source, profile, search, avatar, withPrivate);

        DataPlayer read = SfsUtils.GetPlayer(WireRecords.ThroughWire(data), Key, profile, search, avatar, withPrivate);

        Assert.Equal(source.Id, read.Id);
        // Id and custom variables belong to no part, so they travel whatever the flags say.
        Assert.Equal(source.CustomVars, read.CustomVars);
        Assert.False(read.IsAccountFreezed);
        AssertPart(profile, source.DataProfile, read.DataProfile);
        AssertPart(search, source.DataMySearch, read.DataMySearch);
        AssertPart(avatar, source.DataAvatar, read.DataAvatar);
        AssertPart(withPrivate, source.DataPrivate, read.DataPrivate);
        // InfoBubbleList is a property of the player itself, yet it travels only with the private
        // flag.
        Assert.Equal(withPrivate ? source.InfoBubbleList : null, read.InfoBubbleList);
    }

    [Fact]
    public void TheWriterFollowsTheKeyTableAndPutsThePresenceMarkLast()
    {
        var data = new ParamObject();
        SfsUtils.PutPlayer(data, Key, FullPlayer(), true, true, true, true);

        // Compares the whole array, so both the set of names and their order are fixed. The two
        // face images are missing from it because they are stored as bytes under their own keys.
        Assert.Equal(
            new[]
            {
                "id", "name", "email", "isConfirmedEMail", "pwd", "agreeTerms", "regDate", "gender", "birthDate", "height",
                "morpho", "ethnic", "status", "mood", "long", "lat", "city", "country", "zip", "oLong", "oLat", "oCity",
                "oCountry", "relationship", "interestIn", "ageMin", "ageMax", "distanceMax", "headType", "bodyType",
                "skinColor", "eyesType", "suitsAndProps", "heightAdjustment", "realLong", "realLat", "autoLoc", "coins",
                "infoBubbleList", "isInvisible", "customVars",
            },
            data.GetTextArray(Key + "ids"));
        // The mark comes after the fields in key order, and its value is null: only its presence
        // carries meaning.
        Assert.Equal(Key, data.Keys.Last());
        Assert.True(data.IsNull(Key));
        Assert.Equal(new byte[] { 1, 2, 3 }, data.GetBytes(Key + "textureFace"));
        Assert.Equal(new byte[] { 9, 8 }, data.GetBytes(Key + "originalFace"));
        // The frozen flag is not written for this player, so the reader falls back to false, as
        // the round trip above expects.
        Assert.DoesNotContain("isFreezed", data.GetTextArray(Key + "ids")!);
    }

    [Fact]
    public void ZeroNumbersAreLeftOutAndReadBackAsTheDefaults()
    {
        DataPlayer player = FullPlayer();
        player.DataProfile!.Longitude = 0;
        player.DataProfile.Latitude = 0;
        player.DataProfile.OriginLongitude = 0;
        player.DataProfile.OriginLatitude = 0;
        player.DataMySearch!.AgeMin = 0;
        // A negative age limit is dropped like a zero one. That is not so for signed values:
        // FullPlayer's -5 coins and its negative latitude are written.
        player.DataMySearch.AgeMax = -3;
        player.DataMySearch.DistanceMax = 0;
        player.DataAvatar!.HeightAdjustment = 0;
        player.DataPrivate!.Coins = 0;
        player.DataPrivate.RealLongitude = 0;
        player.DataPrivate.RealLatitude = 0;
        player.InfoBubbleList = string.Empty;
        player.CustomVars = string.Empty;
        player.DataAvatar.SuitsAndProps = new List<DataSuitProp>();
        var data = new ParamObject();

        SfsUtils.PutPlayer(data, Key, player, true, true, true, true);

        Dictionary<string, string> pairs = WireRecords.Pairs(data, Key);
        // The name doubles as the failure message, which shows at once which field was written
        // after all.
        foreach (string left in new[] { "long", "lat", "oLong", "oLat", "ageMin", "ageMax", "distanceMax", "heightAdjustment", "coins", "realLong", "realLat", "infoBubbleList", "customVars", "suitsAndProps" })
        {
            Assert.False(pairs.ContainsKey(left), left);
        }
        DataPlayer read = SfsUtils.GetPlayer(data, Key, true, true, true, true);
        Assert.Equal(0, read.DataProfile!.Longitude);
        Assert.Equal(0, read.DataMySearch!.AgeMax);
        // A zero factor does not survive: the field is left out, and a missing field keeps the
        // constructor's 1.
        Assert.Equal(1f, read.DataAvatar!.HeightAdjustment);
        Assert.Equal(0, read.DataPrivate!.Coins);
        // An empty outfit is not written either, so the reader leaves the constructor's empty list
        // in place and does not return null.
        Assert.NotNull(read.DataAvatar.SuitsAndProps);
        Assert.Empty(read.DataAvatar.SuitsAndProps);
    }

    [Fact]
    public void MissingFieldsKeepTheConstructorDefaults()
    {
        // A record that has the key but no fields, so whatever the reader returns comes from the
        // constructors.
        ParamObject data = WireRecords.Record(Key);

        DataPlayer read = SfsUtils.GetPlayer(data, Key, true, true, true, true);

        Assert.Null(read.Id);
        Assert.False(read.IsAccountFreezed);
        Assert.Null(read.CustomVars);
        Assert.Null(read.InfoBubbleList);
        // Comparing with newly built parts keeps these checks right when a default changes; the
        // literal values further down pin the ones that matter by themselves.
        AssertSameProperties(new DataProfile(), read.DataProfile);
        AssertSameProperties(new DataMySearch(), read.DataMySearch);
        AssertSameProperties(new DataAvatar(), read.DataAvatar);
        AssertSameProperties(new DataPrivate(), read.DataPrivate);
        Assert.Equal(string.Empty, read.DataAvatar!.HeadType);
        Assert.Equal("Body001", read.DataAvatar.BodyType);
        Assert.Equal("000000", read.DataAvatar.SkinColor);
        Assert.Equal("EyesDefaultGrey", read.DataAvatar.EyesType);
        Assert.True(read.DataPrivate!.IsAutoLocation);
    }

    [Fact]
    public void APartWhoseFlagIsClearStaysAbsentEvenWithItsKeysPresent()
    {
        // Coins, bubble list and name are present although the private and profile flags are clear
        // below. The avatar is the reverse case: its flag is set but it has no fields, and it is
        // still created.
        ParamObject data = WireRecords.Record(Key, ("id", "p1"), ("coins", "40"), ("infoBubbleList", "Map;"), ("name", "Zoé"), ("customVars", "a::b"), ("isFreezed", "true"));

        DataPlayer read = SfsUtils.GetPlayer(data, Key, false, false, true, false);

        Assert.Equal("p1", read.Id);
        Assert.Null(read.DataPrivate);
        Assert.Null(read.InfoBubbleList);
        Assert.Null(read.DataProfile);
        Assert.Null(read.DataMySearch);
        Assert.NotNull(read.DataAvatar);
        // Custom variables and the frozen flag are read whatever the flags say.
        Assert.Equal("a::b", read.CustomVars);
        Assert.True(read.IsAccountFreezed);
    }

    /// <summary>
    /// Letter case and surrounding spaces are ignored, as bool.Parse does. Other spellings such as
    /// "1" are refused, as the bad value test shows.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData("TRUE", true)]
    [InlineData("True", true)]
    [InlineData(" false ", false)]
    public void TheFrozenFlagIsReadInAnyLetterCase(string text, bool frozen)
    {
        ParamObject data = WireRecords.Record(Key, ("isFreezed", text));

        Assert.Equal(frozen, SfsUtils.GetPlayer(data, Key, false, false, false, false).IsAccountFreezed);
    }

    [Fact]
    public void AnEmptyOutfitTextGivesAnAbsentOutfitList()
    {
        // A field that is present but empty gives a null list, whereas a missing field keeps the
        // constructor's empty list.
        ParamObject data = WireRecords.Record(Key, ("suitsAndProps", string.Empty));

        Assert.Null(SfsUtils.GetPlayer(data, Key, false, false, true, false).DataAvatar!.SuitsAndProps);
    }

    [Fact]
    public void AByteFieldIsReadUnderTheKeyOfItsElement()
    {
        var data = new ParamObject();
        SfsUtils.PutPlayers(data, "players", new[] { FullPlayer(), FullPlayer() }, false, false, true, true);
        // An element's key is the list key plus its index, so this replaces the face texture of
        // the second player only. The first must keep its 1, 2, 3.
        data.PutBytes("players1textureFace", new byte[] { 42 });

        List<DataPlayer>? read = SfsUtils.GetPlayers(data, "players", false, false, true, true);

        Assert.NotNull(read);
        Assert.Equal(new byte[] { 1, 2, 3 }, read[0].DataAvatar!.TextureFace);
        Assert.Equal(new byte[] { 42 }, read[1].DataAvatar!.TextureFace);
        Assert.Equal(new byte[] { 9, 8 }, read[1].DataPrivate!.OriginalFace);
        // The list key gets no entry of its own; the players are found by their element keys.
        Assert.False(data.Contains("players"));
    }

    [Fact]
    public void AnEmptyFaceTextureIsStillWritten()
    {
        DataPlayer player = FullPlayer();
        // An empty byte array is written, unlike an empty outfit or text, and it reads back as
        // empty and not null.
        player.DataAvatar!.TextureFace = Array.Empty<byte>();
        var data = new ParamObject();

        SfsUtils.PutPlayer(data, Key, player, false, false, true, false);

        Assert.Equal(Array.Empty<byte>(), data.GetBytes(Key + "textureFace"));
        Assert.Empty(SfsUtils.GetPlayer(data, Key, false, false, true, false).DataAvatar!.TextureFace!);
    }

    [Theory]
    [InlineData("fr-FR")]
    [InlineData("de-DE")]
    public void NumbersTravelInTheInvariantFormWhateverTheCulture(string culture)
    {
        // Set before writing and kept until the test ends, so both the writing and the reading run
        // under a culture with a decimal comma.
        using var scope = new CultureScope(culture);
        DataPlayer player = FullPlayer();
        player.DataAvatar!.HeightAdjustment = 1.05f;
        var data = new ParamObject();

        SfsUtils.PutPlayer(data, Key, player, true, false, true, false);

        Dictionary<string, string> pairs = WireRecords.Pairs(data, Key);
        Assert.Equal("1.05", pairs["heightAdjustment"]);
        // Coordinates are doubles and keep all their digits, so the exact comparison below holds.
        Assert.Equal("2.3522219", pairs["long"]);
        Assert.Equal("-48.8566", pairs["lat"]);
        Assert.Equal("172.5", pairs["height"]);
        DataPlayer read = SfsUtils.GetPlayer(data, Key, true, false, true, false);
        Assert.Equal(1.05f, read.DataAvatar!.HeightAdjustment);
        Assert.Equal(2.3522219, read.DataProfile!.Longitude);
    }

    [Fact]
    public void WritingAPartTheFlagsAskForButThePlayerLacksIsACallerError()
    {
        // Only the profile is given. The search flag below asks for a part that is null, and the
        // exception has to name that part.
        var player = new DataPlayer(new DataProfile(), null, null, null, null, null);

        var error = Assert.Throws<ArgumentException>(() => SfsUtils.PutPlayer(new ParamObject(), Key, player, true, true, false, false));
        Assert.Contains("DataMySearch", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row breaks one field: a decimal comma, a word, a fraction or nothing where a whole
    /// number belongs, a boolean in another spelling, a number above the int limit of
    /// 2,147,483,647, or an outfit item that is cut short or has a bad hue.
    /// </summary>
    [Theory]
    [InlineData("height", "1,5")]
    [InlineData("height", "tall")]
    [InlineData("ageMin", "18.5")]
    [InlineData("ageMax", "")]
    [InlineData("long", "2,35")]
    [InlineData("agreeTerms", "yes")]
    [InlineData("isFreezed", "1")]
    [InlineData("coins", "99999999999")]
    [InlineData("heightAdjustment", "NaN?")]
    [InlineData("suitsAndProps", "{\"")]
    [InlineData("suitsAndProps", "{\"Tops\",\"T1\",\"FFFFFF\"}")]
    [InlineData("suitsAndProps", "{\"Tops\",\"T1\",\"FFFFFF\",\"half\"}")]
    public void ABadValueFailsTheWholeRecord(string field, string text)
    {
        // The id is valid, which shows that one bad field fails the whole record and no partly
        // filled player is returned.
        ParamObject data = WireRecords.Record(Key, ("id", "p1"), (field, text));

        var error = Assert.Throws<RecordDecodingException>(() => SfsUtils.GetPlayer(data, Key, true, true, true, true));
        Assert.Contains(Key, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Builds a new player on each call, so a test can change its parts without affecting another.
    /// </summary>
    private static DataPlayer FullPlayer()
    {
        // The accents, quotes and semicolons in the texts must pass unescaped. The origin
        // coordinates are tiny: .NET prints 1e-7 in exponent form, and as they are not zero they
        // must be written.
        var profile = new DataProfile
        {
            Name = "Zoé",
            Email = "zoe@example.org",
            Pwd = EncodingUtils.encodeMd5("secret1"),
            AgreeTerms = true,
            RegDate = "2020-01-02T03:04:05Z",
            Gender = "F",
            Birth = "1995-06-07T00:00:00Z",
            Height = 172.5f,
            Morpho = "slim",
            Ethnic = "latin",
            IsConfirmedEmail = true,
            Status = "single",
            Longitude = 2.3522219,
            Latitude = -48.8566,
            City = "Paris",
            Country = "France",
            ZipCode = "75001",
            OriginLongitude = -0.000001,
            OriginLatitude = 1e-7,
            OriginCity = "Lyon",
            OriginCountry = "France",
            Mood = "Hello, \"world\"; ça va ?",
        };
        var search = new DataMySearch { RelationshipDesired = "love;chat", InterestIn = "FM", AgeMin = 18, AgeMax = 99, DistanceMax = 250 };
        var avatar = new DataAvatar
        {
            HeadType = "Head;Nose:0.5;",
            BodyType = "Body002",
            TextureFace = new byte[] { 1, 2, 3 },
            SkinColor = "A0B0C0",
            EyesType = "EyesDefaultBlue",
            HeightAdjustment = 0.95f,
            SuitsAndProps = new List<DataSuitProp> { new("F_TopsDefault", "Tops", "7F7F7F") { Hue = 0.25f }, new("Cap", "Hairs", "FFFFFF") },
        };
        // IsAutoLocation differs from its default of true and the coins are negative, so a field
        // lost on the way shows up as a difference.
        var dataPrivate = new DataPrivate
        {
            OriginalFace = new byte[] { 9, 8 },
            RealLongitude = 151.2093,
            RealLatitude = -33.8688,
            IsAutoLocation = false,
            Coins = -5,
            IsInvisible = true,
        };
        return new DataPlayer("p1", false, profile, search, avatar, dataPrivate, "Map;Chat;", "level::3;;vip::1");
    }

    /// <summary>
    /// A part that was not chosen has to be null; an empty object would fail.
    /// </summary>
    private static void AssertPart<T>(bool expected, T? source, T? read)
        where T : class
    {
        if (expected)
        {
            AssertSameProperties(source, read);
        }
        else
        {
            Assert.Null(read);
        }
    }

    /// <summary>
    /// Walks the public properties by reflection, so a property added to a part is compared without
    /// a change here. Both objects must exist, since two nulls would otherwise pass unnoticed.
    /// </summary>
    private static void AssertSameProperties<T>(T? expected, T? actual)
        where T : class
    {
        Assert.NotNull(expected);
        Assert.NotNull(actual);
        foreach (PropertyInfo property in typeof(T).GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            object? e = property.GetValue(expected);
            object? a = property.GetValue(actual);
            // Lists compare by reference, so outfits are compared by their written text, which
            // also brings the hues to the precision they travel with.
            if (e is List<DataSuitProp> outfit)
            {
                Assert.Equal(SfsUtils.SuitsAndPropsToString(outfit), SfsUtils.SuitsAndPropsToString(a as List<DataSuitProp>));
            }
            else
            {
                // Equals covers nulls, texts and numbers. Arrays are equal only by reference, so
                // byte arrays are compared by content.
                Assert.True(Equals(e, a) || (e is byte[] eb && a is byte[] ab && eb.SequenceEqual(ab)), typeof(T).Name + "." + property.Name + ": " + e + " vs " + a);
            }
        }
    }
}

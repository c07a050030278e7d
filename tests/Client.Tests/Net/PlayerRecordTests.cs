/*
 * Checks the rules that the parts of a player record apply to new values. An Update method stores
 * a valid value and returns true, or returns false and leaves the old value in place, so many
 * tests look at both the result and the property. Several of them accept either a name or a number
 * that stands for one. Further tests cover the outfit list of DataAvatar, the copy constructors,
 * which share inner objects, and the debug texts.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.Avatar;
using Kestrin.Client.Net;
using Kestrin.Client.Ui;

namespace Kestrin.Client.Tests.Net;

public class PlayerRecordTests
{
    /// <summary>
    /// Height grows in a straight line from 106 at age 5 to 160 at age 16 and stays flat outside
    /// that range. Age 10 is 5 of the 11 years, so 106 + 54 * 5 / 11, about 130.55.
    /// </summary>
    [Theory]
    [InlineData(10, 106f + 54f * 5f / 11f)]
    [InlineData(30, 160f)]
    [InlineData(16, 160f)]
    [InlineData(5, 106f)]
    [InlineData(3, 106f)]
    public void TheBirthDateSetsTheHeightFromTheAge(int years, float height)
    {
        var profile = new DataProfile();
        // Counting back from today makes the age a whole number of years on whatever day the test
        // runs.
        string birth = DateUtils.DateToFormatedString(DateTime.Today.AddYears(-years));

        Assert.True(profile.UpdateBirthDate(birth));

        Assert.Equal(birth, profile.Birth);
        Assert.Equal(height, profile.Height, 0.001f);
    }

    /// <summary>
    /// The date has to be in the full server form: a missing time or a one-digit month is refused.
    /// </summary>
    [Theory]
    [InlineData("1990-05-10")]
    [InlineData("1990-5-10T00:00:00Z")]
    [InlineData("")]
    [InlineData(null)]
    public void ABirthDateThatIsNoServerDateIsRefusedAndChangesNothing(string? text)
    {
        // A height of 150 is not what this birth date would give (160), so a recalculation after a
        // refusal would be noticed.
        var profile = new DataProfile { Birth = "1990-05-10T00:00:00Z", Height = 150f };

        Assert.False(profile.UpdateBirthDate(text));

        Assert.Equal(("1990-05-10T00:00:00Z", 150f), (profile.Birth, profile.Height));
    }

    /// <summary>
    /// The match is exact and case-sensitive. "FM" is a valid interest but not a gender.
    /// </summary>
    [Theory]
    [InlineData("F", true)]
    [InlineData("M", true)]
    [InlineData("f", false)]
    [InlineData("FM", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void GenderIsExactlyFOrM(string? value, bool accepted)
    {
        var profile = new DataProfile { Gender = "M" };

        Assert.Equal(accepted, profile.UpdateGender(value));
        Assert.Equal(accepted ? value : "M", profile.Gender);
    }

    [Fact]
    public void NamedValuesAreStoredByMemberName()
    {
        var profile = new DataProfile();

        // Names match by exact case, so "Slim" is refused and "slim" accepted.
        Assert.False(profile.UpdateMorpho("Slim"));
        Assert.True(profile.UpdateMorpho("slim"));
        // Numbers pick a name by position, and the name is what gets stored: 4 gives "large". It
        // is the last one, so 5 and -1 are refused and "large" stays.
        Assert.True(profile.UpdateMorpho(4));
        Assert.Equal("large", profile.Morpho);
        Assert.False(profile.UpdateMorpho(5));
        Assert.False(profile.UpdateMorpho(-1));
        Assert.Equal("large", profile.Morpho);
        Assert.True(profile.UpdateEthnic(7));
        Assert.Equal("metis", profile.Ethnic);
        Assert.False(profile.UpdateEthnic(8));
        // Digits given as text are refused. Enum.TryParse on its own would accept "1" as a number.
        Assert.False(profile.UpdateEthnic("1"));
        Assert.True(profile.UpdateStatus("free"));
        Assert.False(profile.UpdateStatus(3));
        Assert.True(profile.UpdateStatus(1));
        Assert.Equal("couple", profile.Status);
    }

    [Fact]
    public void TextSettersCheckTheirRules()
    {
        var profile = new DataProfile();

        // A name needs at least three characters: "Al" fails and "Ali" passes.
        Assert.False(profile.UpdateName("Al"));
        Assert.True(profile.UpdateName("Ali"));
        Assert.False(profile.UpdateEmail("ali@@example.org"));
        Assert.True(profile.UpdateEmail("ali@example.org"));
        // 160 characters is the longest mood accepted.
        Assert.True(profile.UpdateMood(new string('x', 160)));
        Assert.False(profile.UpdateMood(new string('x', 161)));
        // The order is country, city, zip code.
        Assert.True(profile.UpdateLocation("France", "Paris", "75001"));
        Assert.Equal(("Ali", "ali@example.org", "France", "Paris", "75001"), (profile.Name, profile.Email, profile.Country, profile.City, profile.ZipCode));
    }

    [Fact]
    public void ThePasswordIsStoredOnlyAsItsDigest()
    {
        var profile = new DataProfile();

        // Refused because the two entries differ; the next call is refused for its length,
        // although both entries match.
        Assert.False(profile.UpdatePwd("secret1", "secret2"));
        Assert.False(profile.UpdatePwd("short", "short"));
        Assert.Null(profile.Pwd);
        Assert.True(profile.UpdatePwd("secret1", "secret1"));
        // What is stored is the MD5 digest, so code that compares passwords has to hash its input
        // first.
        Assert.Equal(EncodingUtils.encodeMd5("secret1"), profile.Pwd);
    }

    [Fact]
    public void RelationshipKindsAreJoinedInListOrder()
    {
        var search = new DataMySearch();

        // The numbers stand for friendship, love, chat, sex and secret, from 0 to 4, and the names
        // are joined with semicolons.
        Assert.True(search.UpdateRelationshipDesired(new[] { 1, 2 }));
        Assert.Equal("love;chat", search.RelationshipDesired);
        // One unknown number refuses the whole list; the valid 1 is not stored on its own.
        Assert.False(search.UpdateRelationshipDesired(new[] { 1, 7 }));
        Assert.Equal("love;chat", search.RelationshipDesired);
        // The given order and the repeated 0 are both kept, with no sorting and no removal of
        // duplicates.
        Assert.True(search.UpdateRelationshipDesired(new[] { 4, 0, 0, 1, 2, 3 }));
        Assert.Equal("secret;friendship;friendship;love;chat;sex", search.RelationshipDesired);
        // An empty list is valid and clears the value.
        Assert.True(search.UpdateRelationshipDesired(Array.Empty<int>()));
        Assert.Equal(string.Empty, search.RelationshipDesired);
        // The text form takes a single name, so an already joined text is refused.
        Assert.False(search.UpdateRelationshipDesired("love;chat"));
        Assert.True(search.UpdateRelationshipDesired("sex"));
        Assert.True(search.UpdateRelationshipDesired(0));
        Assert.Equal("friendship", search.RelationshipDesired);
        Assert.False(search.UpdateRelationshipDesired(5));
    }

    /// <summary>
    /// Numbers 0 to 2 give F, FM and M. Others are refused, and the interest of a new search stays
    /// null.
    /// </summary>
    [Theory]
    [InlineData(0, "F")]
    [InlineData(1, "FM")]
    [InlineData(2, "M")]
    [InlineData(3, null)]
    [InlineData(-1, null)]
    public void InterestByNumber(int value, string? expected)
    {
        var search = new DataMySearch();

        Assert.Equal(expected is not null, search.UpdateInterestIn(value));
        Assert.Equal(expected, search.InterestIn);
    }

    [Fact]
    public void InterestAndDistanceChecks()
    {
        var search = new DataMySearch();

        // Both letter orders are accepted and stored as given: "MF" is not turned into "FM".
        Assert.True(search.UpdateInterestIn("MF"));
        Assert.False(search.UpdateInterestIn("mf"));
        Assert.Equal("MF", search.InterestIn);
        // The distance limit runs from 1 to 250, both ends included.
        Assert.False(search.UpdateDistanceMax(0));
        Assert.False(search.UpdateDistanceMax(251));
        Assert.True(search.UpdateDistanceMax(1));
        Assert.True(search.UpdateDistanceMax(250));
        Assert.True(search.UpdateAgeSearch(60, 20));
        Assert.Equal((60, 20, 250), (search.AgeMin, search.AgeMax, search.DistanceMax));
    }

    [Fact]
    public void TheFullSearchIsTheWidest()
    {
        var search = new DataMySearch();

        // Sets all five relationship kinds, both genders, ages 0 to 200 and the largest distance
        // that UpdateDistanceMax accepts.
        search.InitFullSearch();

        Assert.Equal(("friendship;love;chat;sex;secret", "FM", 0, 200, 250), (search.RelationshipDesired, search.InterestIn, search.AgeMin, search.AgeMax, search.DistanceMax));
        Assert.Equal("[DataMySearch: RelationshipDesired=friendship;love;chat;sex;secret, InterestIn=FM, AgeMin=0, AgeMax=200, DistanceMax=250]", search.ToString());
    }

    /// <summary>
    /// A factor near 0.95 gives id 1 and one near 1.05 gives id 2, with 0.01 of difference still
    /// tolerated. The rest gives 0, including factors further out such as 0.9 and 1.2.
    /// </summary>
    [Theory]
    [InlineData(0.96f, 1)]
    [InlineData(0.95f, 1)]
    [InlineData(1.04f, 2)]
    [InlineData(1.05f, 2)]
    [InlineData(1.0f, 0)]
    [InlineData(1.2f, 0)]
    [InlineData(0.9f, 0)]
    public void TheHeightFactorMapsBackToItsId(float factor, int id)
    {
        Assert.Equal(id, new DataAvatar { HeightAdjustment = factor }.HeightAdjustmentId);
    }

    [Fact]
    public void HeightFactorIdsAndEyes()
    {
        var avatar = new DataAvatar();

        Assert.True(avatar.UpdateHeightAdjustment(2));
        Assert.Equal(1.05f, avatar.HeightAdjustment);
        Assert.False(avatar.UpdateHeightAdjustment(3));
        Assert.Equal(1.05f, avatar.HeightAdjustment);
        // A number picks one of the default eye names, while the text form below takes other names
        // too, as long as they are not empty.
        Assert.True(avatar.UpdateEyesType(1));
        Assert.Equal("EyesDefaultBlue", avatar.EyesType);
        Assert.False(avatar.UpdateEyesType(5));
        Assert.False(avatar.UpdateEyesType(""));
        Assert.True(avatar.UpdateEyesType("Custom"));
        Assert.False(avatar.UpdateSkinColor("FFF"));
        Assert.True(avatar.UpdateSkinColor("ABCDEF"));
        Assert.False(avatar.UpdateHeadType(""));
        Assert.False(avatar.UpdateBodyType(null));
        Assert.False(avatar.UpdateTextureFace(Array.Empty<byte>()));
        Assert.True(avatar.UpdateTextureFace(new byte[] { 1 }));
    }

    [Fact]
    public void PuttingAnItemReplacesEveryWornItemOfItsType()
    {
        var avatar = new DataAvatar();
        var hair = new DataSuitProp("H", "Hairs", "000000");
        // Two tops stand on either side of the hair, so a replacement that stopped at the first
        // match would leave T2 behind.
        avatar.SuitsAndProps!.AddRange(new[] { new DataSuitProp("T1", "Tops", "000000"), hair, new DataSuitProp("T2", "Tops", "000000") });
        var top = new DataSuitProp("T3", "Tops", "FFFFFF");

        Assert.True(avatar.PutDataSuitProp(top));

        // Both tops are gone and the new one is added at the end, not in the place of the old
        // ones.
        Assert.Equal(new[] { hair, top }, avatar.SuitsAndProps);
        Assert.False(avatar.PutDataSuitProp(null));
    }

    [Fact]
    public void OutfitQueriesAndRemovals()
    {
        var avatar = new DataAvatar();
        var a = new DataSuitProp("A", "Tops", "000000");
        // Same content as a but another object, to tell removal by identity from removal by value.
        var twin = new DataSuitProp("A", "Tops", "000000");
        avatar.SuitsAndProps!.AddRange(new[] { a, twin, new DataSuitProp("S", "Shoes", "000000") });

        Assert.True(avatar.IsDataSuitPropExist("Shoes"));
        Assert.False(avatar.IsDataSuitPropExist("shoes"));
        Assert.True(avatar.RemoveDataSuitProp(twin));
        Assert.Same(a, avatar.SuitsAndProps[0]);
        // The item a still has the same content, but it is not this object, so nothing is removed.
        Assert.False(avatar.RemoveDataSuitProp(twin));
        Assert.True(avatar.RemoveDataSuitProp("Shoes"));
        Assert.False(avatar.RemoveDataSuitProp("Shoes"));

        // With a null list the queries and removals return false, while putting an item creates
        // the list.
        var bare = new DataAvatar { SuitsAndProps = null };
        Assert.False(bare.IsDataSuitPropExist("Tops"));
        Assert.False(bare.RemoveDataSuitProp("Tops"));
        Assert.False(bare.RemoveDataSuitProp(a));
        Assert.True(bare.PutDataSuitProp(a));
        Assert.Single(bare.SuitsAndProps!);
    }

    [Fact]
    public void AMissingPartIsDressedWithTheGreyDefault()
    {
        var avatar = new DataAvatar { SuitsAndProps = null };

        avatar.ClothesStuffDefaultIfEmpty("F", AvatarGenerator.AvatarPartType.Tops);
        // The part is already worn after the first call, so the repeat adds nothing. Default names
        // are made of the gender, an underscore, the part and "Default".
        avatar.ClothesStuffDefaultIfEmpty("F", AvatarGenerator.AvatarPartType.Tops);
        avatar.ClothesStuffDefaultIfEmpty("M", AvatarGenerator.AvatarPartType.Shoes);

        Assert.Equal(new[] { ("Tops", "F_TopsDefault", "7F7F7F"), ("Shoes", "M_ShoesDefault", "7F7F7F") }, avatar.SuitsAndProps!.Select(i => (i.Type!, i.Name!, i.Color!)));
    }

    [Fact]
    public void AnAvatarCopyHasItsOwnListOfTheSameItems()
    {
        var item = new DataSuitProp("A", "Tops", "000000");
        var source = new DataAvatar { TextureFace = new byte[] { 1 }, HeadType = "h", HeightAdjustment = 0.95f };
        source.SuitsAndProps!.Add(item);

        var copy = new DataAvatar(source);
        // Goes into the copy's own list, so the source still has one item.
        copy.PutDataSuitProp(new DataSuitProp("B", "Shoes", "000000"));
        // The item itself is shared by both lists, so the new name shows in the copy as well. The
        // same holds for the face texture array.
        item.Name = "Changed";

        Assert.Single(source.SuitsAndProps);
        Assert.Equal(2, copy.SuitsAndProps!.Count);
        Assert.Equal("Changed", copy.SuitsAndProps[0].Name);
        Assert.Same(source.TextureFace, copy.TextureFace);
        Assert.Equal(("h", 0.95f), (copy.HeadType, copy.HeightAdjustment));
        Assert.Null(new DataAvatar(new DataAvatar { SuitsAndProps = null }).SuitsAndProps);
    }

    [Fact]
    public void APrivateCopyKeepsBothCoordinates()
    {
        // Each coordinate has its own value, so a copy that mixed up the two would be noticed.
        var source = new DataPrivate { RealLongitude = 2.35, RealLatitude = 48.85, Coins = 3, IsAutoLocation = false, IsInvisible = true, OriginalFace = new byte[] { 1 } };

        var copy = new DataPrivate(source);

        Assert.Equal((2.35, 48.85, 3, false, true), (copy.RealLongitude, copy.RealLatitude, copy.Coins, copy.IsAutoLocation, copy.IsInvisible));
        Assert.Same(source.OriginalFace, copy.OriginalFace);
    }

    [Fact]
    public void APrivateLocationWithAZeroCoordinateIsRefused()
    {
        var dataPrivate = new DataPrivate { RealLatitude = 1, RealLongitude = 2 };

        // The arguments are latitude, then longitude. A zero in either one refuses the pair, and
        // both old values stay.
        Assert.False(dataPrivate.UpdateLocation(0, 2.35));
        Assert.False(dataPrivate.UpdateLocation(48.85, 0));
        Assert.Equal((1.0, 2.0), (dataPrivate.RealLatitude, dataPrivate.RealLongitude));
        Assert.True(dataPrivate.UpdateLocation(48.85, 2.35));
        Assert.Equal((48.85, 2.35), (dataPrivate.RealLatitude, dataPrivate.RealLongitude));
        // The vector has longitude in X and latitude in Y, the reverse of UpdateLocation: (3, 4)
        // gives latitude 4 and longitude 3.
        dataPrivate.LocationCoordinates = new System.Numerics.Vector2(3f, 4f);
        Assert.Equal((4.0, 3.0), (dataPrivate.RealLatitude, dataPrivate.RealLongitude));
    }

    [Fact]
    public void OutfitItemSetters()
    {
        var item = new DataSuitProp();

        Assert.Equal(("888889", 0f), (item.Color, item.Hue));
        // The setter renames this older kind to Sets, as reading an outfit text does.
        Assert.True(item.UpdateType("Disguises"));
        Assert.Equal("Sets", item.Type);
        Assert.False(item.UpdateType(""));
        Assert.Equal("Sets", item.Type);
        Assert.False(item.UpdateName(null));
        // A colour is six hex digits: this one is too short, and the next has the right length but
        // the wrong letters.
        Assert.False(item.UpdateColor("12345"));
        Assert.False(item.UpdateColor("ZZZZZZ"));
        Assert.False(item.UpdateHue(-0.01f));
        Assert.False(item.UpdateHue(1.01f));
        // Comparisons with NaN are false, so a check that only refuses values below 0 or above 1
        // would let it through.
        Assert.False(item.UpdateHue(float.NaN));
        Assert.True(item.UpdateHue(1f));
        Assert.Equal(1f, item.Hue);
    }

    [Fact]
    public void DebugTextsNameTheirFields()
    {
        // Only the profile and avatar are given, so the text also has to cope with missing parts
        // between and after them.
        var player = new DataPlayer("p1", false, new DataProfile { Name = "Ali" }, null, new DataAvatar(), null, null, null);
        player.DataAvatar!.SuitsAndProps!.Add(new DataSuitProp("Cap", "Hairs", "FFFFFF"));

        Assert.StartsWith("DATA PLAYER\nId : p1\nDATA PROFILE\nName : Ali\nEmail : ", player.ToString(), StringComparison.Ordinal);
        // Worn items come last, one line each, with the type as label and the name as value.
        Assert.EndsWith("\nDATA AVATAR\nHeadType : \nBodyType : Body001\nSkinColor : 000000\nEyesType : EyesDefaultGrey\nHairs : Cap", player.ToString(), StringComparison.Ordinal);
        Assert.Equal("DATA PLAYER\nId : \n\n", new DataPlayer(null, null, null, null, null, null).ToString());
    }
}

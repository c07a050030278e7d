using com.orvale.sfs.dto;
using Kestrin.Client.Contacts;
using Kestrin.Client.Net;
using Kestrin.Client.Social;
using Kestrin.Client.Tests.Support;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Client.Tests.Net;

public class RecordCodecTests
{
    [Fact]
    public void AMessageRoundTripsAndLeavesOutAbsentTexts()
    {
        var message = new DataMessage(null, "p1", "p2", "2021-03-05T09:07:03Z", "Salut, ça va ? 1.5", true);
        var data = new ParamObject();

        SfsUtils.PutMessage(data, "message", message);
        DataMessage read = SfsUtils.GetMessage(WireRecords.ThroughWire(data), "message");

        Assert.Equal(new[] { "senderId", "recipientId", "sendedDate", "content", "downloaded" }, data.GetTextArray("messageids"));
        Assert.Null(read.Id);
        Assert.Equal("p1", read.SenderId);
        Assert.Equal("p2", read.RecipientId);
        Assert.Equal("2021-03-05T09:07:03Z", read.SendedDate);
        Assert.Equal("Salut, ça va ? 1.5", read.Content);
        Assert.True(read.Downloaded);
    }

    [Fact]
    public void AListStopsAtTheFirstMissingIndex()
    {
        var data = new ParamObject()
            .With("messages0", ("id", "m0"))
            .With("messages1", ("id", "m1"))
            .With("messages3", ("id", "m3"));

        List<DataMessage>? read = SfsUtils.GetMessages(data, "messages");

        Assert.Equal(new[] { "m0", "m1" }, read!.Select(m => m.Id));
    }

    [Fact]
    public void AListWithoutAFirstElementReadsAsAbsentEvenWithItsKeyPresent()
    {
        var data = new ParamObject().PutNull("messages").With("messages1", ("id", "m1"));

        Assert.Null(SfsUtils.GetMessages(data, "messages"));
        Assert.Null(SfsUtils.GetPlayers(data, "messages", true, true, true, true));
        Assert.Null(SfsUtils.GetWonders(new ParamObject(), "wonders"));
    }

    [Fact]
    public void ListWritersPutElementsUnderIndexedKeysAndNothingForAnEmptyList()
    {
        var data = new ParamObject();
        SfsUtils.PutMessages(data, "m", new[] { new DataMessage { Id = "a" }, new DataMessage { Id = "b" } });
        var empty = new ParamObject();
        SfsUtils.PutMessages(empty, "m", Array.Empty<DataMessage>());

        Assert.Equal(new[] { "m0ids", "m0values", "m0", "m1ids", "m1values", "m1" }, data.Keys);
        Assert.Equal(0, empty.Count);
        Assert.Equal(new[] { "a", "b" }, SfsUtils.GetMessages(data, "m")!.Select(m => m.Id));
    }

    [Fact]
    public void AContactRequestIsReadFromItsKeys()
    {
        ParamObject data = WireRecords.Record(
            "contact",
            ("ctfm_id", "c1"),
            ("ctfm_senderId", "p1"),
            ("ctfm_recipientId", "p2"),
            ("ctfm_requestDate", "2021-01-01T10:00:00Z"),
            ("ctfm_answerDate", "2021-01-02T10:00:00Z"),
            ("ctfm_status", "waiting"),
            ("ctfm_chatIsActive", "TRUE"));

        DataContactFreemium read = SfsUtils.GetContactFreemium(data, "contact");

        Assert.Equal(("c1", "p1", "p2", "waiting", true), (read.Id, read.SenderId, read.RecipientId, read.Status, read.ChatIsActive));
        Assert.Equal("2021-01-01T10:00:00Z", read.RequestDate);
        Assert.Equal("2021-01-02T10:00:00Z", read.AnswerDate);
        Assert.Null(SfsUtils.GetContactsFreemium(data, "contacts"));
    }

    [Fact]
    public void ANotificationIsWrittenFromAnAlertAndReadBack()
    {
        var alert = new Alert
        {
            ID = "n1",
            senderID = "p9",
            type = Alert.Type.NewMessage,
            label = "New",
            data = "x=1",
            date = new DateTime(2021, 3, 5, 9, 7, 3, DateTimeKind.Utc),
        };
        var data = new ParamObject();

        SfsUtils.PutNotification(data, "notifications0", alert);
        DataNotification read = SfsUtils.GetNotifications(data, "notifications")!.Single();

        Assert.Equal(new[] { "ID", "senderID", "type", "sendedDate", "data", "label" }, data.GetTextArray("notifications0ids"));
        Assert.Equal(("n1", "NewMessage", "p9", "New", "x=1", "2021-03-05T09:07:03Z"), (read.ID, read.Type, read.SenderID, read.Label, read.Data, read.Date));
    }

    [Fact]
    public void AnAlertWithoutTextsStillCarriesItsTypeAndDate()
    {
        var data = new ParamObject();

        SfsUtils.PutNotification(data, "n", new Alert { date = new DateTime(2020, 2, 29) });

        Assert.Equal(new[] { "type", "sendedDate" }, data.GetTextArray("nids"));
        Assert.Equal(new[] { "None", "2020-02-29T00:00:00Z" }, data.GetTextArray("nvalues"));
    }

    [Fact]
    public void TheStickerMapSkipsEmptyStickersAndIsAbsentWhenNothingIsLeft()
    {
        var data = new ParamObject()
            .PutNull("stickers")
            .PutTextArray("stickersIds", new[] { "a", "b", "c" })
            .PutBytes("stickersStkr0", new byte[] { 1 })
            .PutBytes("stickersStkr1", Array.Empty<byte>())
            .PutBytes("stickersStkr2", new byte[] { 3, 4 });
        var allEmpty = new ParamObject()
            .PutNull("stickers")
            .PutTextArray("stickersIds", new[] { "a" })
            .PutBytes("stickersStkr0", Array.Empty<byte>());

        Dictionary<string, byte[]>? read = SfsUtils.GetGalleryStickers(WireRecords.ThroughWire(data), "stickers");

        Assert.Equal(new[] { "a", "c" }, read!.Keys);
        Assert.Equal(new byte[] { 3, 4 }, read["c"]);
        Assert.Null(SfsUtils.GetGalleryStickers(allEmpty, "stickers"));
        Assert.Null(SfsUtils.GetGalleryStickers(new ParamObject().PutTextArray("stickersIds", new[] { "a" }), "stickers"));
        Assert.Null(SfsUtils.GetGalleryStickers(new ParamObject().PutNull("stickers"), "stickers"));
    }

    [Fact]
    public void TheConfigurationIsAbsentWithoutItsRecordAndKeepsItsDefaultsForMissingFields()
    {
        ParamObject data = WireRecords.Record("config", ("id", "cfg"), ("startingCoins", "30"), ("nightclubWcLiveStream", "http://wc"));

        DataConfig? read = SfsUtils.GetConfig(data, "config");

        Assert.Equal("cfg", read!.Id);
        Assert.Equal(30, read.StartingCoins);
        Assert.Equal("http://wc", read.NightclubWcLiveStream);
        Assert.Equal(1, read.RelationCost);
        Assert.Equal(100, read.PurchaseCoinsCoef);
        Assert.Equal(string.Empty, read.CustomVars);
        Assert.Null(SfsUtils.GetConfig(new ParamObject().PutNull("config"), "config"));
        Assert.Null(SfsUtils.GetConfig(new ParamObject().PutTextArray("configids", new[] { "id" }), "config"));
        Assert.Equal(7, SfsUtils.GetConfig(WireRecords.Record("config", ("coinsCoef", "7")), "config")!.PurchaseCoinsCoef);
    }

    [Theory]
    [InlineData("coin", DataProduct.ProductType.coin)]
    [InlineData("subscription", DataProduct.ProductType.subscription)]
    [InlineData("none", DataProduct.ProductType.none)]
    public void AProductIsReadWithItsTypeAndDefaults(string type, DataProduct.ProductType expected)
    {
        var data = new ParamObject()
            .With("products0", ("id", "p"), ("storeId", "com.coins.10"), ("price", "1.99"), ("type", type))
            .With("products1", ("id", "q"), ("quantity", "5"), ("isActive", "false"));

        List<DataProduct> read = SfsUtils.GetProducts(data, "products")!;

        Assert.Equal(("p", "com.coins.10", 1.99f, expected, 1, true), (read[0].Id, read[0].StoreId, read[0].DefaultPrice, read[0].Type, read[0].Quantity, read[0].IsActive));
        Assert.Equal((5, false, DataProduct.ProductType.none), (read[1].Quantity, read[1].IsActive, read[1].Type));
    }

    [Fact]
    public void APurchaseIsReadFromItsKeys()
    {
        ParamObject data = WireRecords.Record(
            "purchaseInfo",
            ("date", "2021-03-05T09:07:03Z"),
            ("store", "GooglePlay"),
            ("productId", "coins10"),
            ("transactionId", "T-1"),
            ("quantity", "10"),
            ("price", "0.99"),
            ("coef", "100"),
            ("currency", "EUR"),
            ("productType", "coin"));

        DataPurchase read = SfsUtils.GetPurchase(data, "purchaseInfo");

        Assert.Equal(("2021-03-05T09:07:03Z", "GooglePlay", "coins10", "T-1", 10, 0.99f, 100, "EUR", DataProduct.ProductType.coin), (read.Date, read.Store, read.ProductId, read.TransactionId, read.Quantity, read.Price, read.Coef, read.Currency, read.TypeOfProduct));
        Assert.Throws<RecordDecodingException>(() => SfsUtils.GetPurchase(WireRecords.Record("p", ("productType", "Coin")), "p"));
    }

    [Fact]
    public void AQuestCarriesItsStepsUnderItsStepKey()
    {
        var data = new ParamObject()
            .With("missions0", ("id", "q1"), ("isActive", "True"), ("beginDate", "2021-01-01T00:00:00Z"), ("name", "Tour"))
            .PutNull("missions0step")
            .With("missions0step0", ("targetType", "npc"), ("challenge", "<quiz/>"), ("long", "2.35"), ("lat", "48.85"), ("rewardType", "Coin"), ("rewardCount", "5"), ("seed", "-17"), ("idNpc", "n1"), ("name", "S1"), ("description", "<d/>"), ("additionalData", "<a/>"))
            .With("missions0step1", ("name", "S2"))
            .With("missions1", ("id", "q2"));

        List<DataMissionTour> read = SfsUtils.GetMissions(data, "missions")!;

        Assert.Equal(2, read.Count);
        Assert.True(read[0].IsActive);
        Assert.Null(read[0].EndDate);
        Assert.Equal(new[] { "S1", "S2" }, read[0].Steps!.Select(s => s.Name));
        DataMissionStep first = read[0].Steps![0];
        Assert.Equal(("npc", "<quiz/>", 2.35, 48.85, "Coin", "5", -17, "n1", "<d/>", "<a/>"), (first.TargetType, first.ChallengeContent, first.Longitude, first.Latitude, first.RewardType, first.RewardCount, first.Seed, first.IdNpc, first.Description, first.AdditionalData));
        Assert.Null(read[1].Steps);
        Assert.EndsWith("----- NO STEP\n", read[1].ToString(), StringComparison.Ordinal);
        Assert.Contains("----- STEP\nname: S1\n", read[0].ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void AStepListWithoutItsMarkIsNotRead()
    {
        var data = new ParamObject().With("m", ("id", "q")).With("mstep0", ("name", "S1"));

        Assert.Null(SfsUtils.GetMission(data, "m").Steps);
    }

    [Fact]
    public void ACharacterRoundTripsWithItsOutfitTextUndecoded()
    {
        var npc = new DataNpc
        {
            Id = "n1",
            Name = "Léa",
            Gender = "F",
            Age = 30,
            Height = 160f,
            Mood = "Curious",
            HeadType = "Head;",
            TextureFace = new byte[] { 5 },
            SkinColor = "AABBCC",
            EyesType = "EyesDefaultGreen",
            SuitsAndProps = "{\"Tops\",\"T1\",\"FFFFFF\",\"0.5\"}",
            HeightAdjustment = 1.05f,
            CustomVars = "k::v",
        };
        var data = new ParamObject();

        SfsUtils.PutNpc(data, "npc", npc);
        DataNpc read = SfsUtils.GetNpc(WireRecords.ThroughWire(data), "npc");

        Assert.Equal(new[] { "id", "name", "gender", "age", "height", "mood", "head", "skinColor", "eyes", "suitsAndProps", "heightAdjust", "customVars" }, data.GetTextArray("npcids"));
        Assert.Equal((npc.Id, npc.Name, npc.Gender, npc.Age, npc.Height, npc.Mood, npc.HeadType, npc.SkinColor, npc.EyesType, npc.SuitsAndProps, npc.HeightAdjustment, npc.CustomVars), (read.Id, read.Name, read.Gender, read.Age, read.Height, read.Mood, read.HeadType, read.SkinColor, read.EyesType, read.SuitsAndProps, read.HeightAdjustment, read.CustomVars));
        Assert.Equal(new byte[] { 5 }, read.TextureFace);
    }

    [Fact]
    public void AnEmptyCharacterWritesOnlyItsMarkAndAnAbsentOneNothing()
    {
        var data = new ParamObject();
        SfsUtils.PutNpc(data, "npc", new DataNpc { TextureFace = Array.Empty<byte>() });
        var none = new ParamObject();
        SfsUtils.PutNpc(none, "npc", null);

        Assert.Empty(data.GetTextArray("npcids")!);
        Assert.False(data.Contains("npctextureFace"));
        Assert.Equal(0, none.Count);
    }

    [Fact]
    public void ALandmarkFillsItsLocalisedTextsAndLeavesTheLanguageAbsent()
    {
        var data = new ParamObject().With("wonders0", ("id", "w"), ("bundleName", "eiffel"), ("longitude", "2.2945"), ("latitude", "48.8584"), ("orientation", "-90.5"), ("name", "Tour Eiffel"), ("description", "Fer"), ("language", "fr"));

        DataWonder read = SfsUtils.GetWonders(data, "wonders")!.Single();

        Assert.Equal(("w", "eiffel", 2.2945, 48.8584, -90.5f, "Tour Eiffel", "Fer"), (read.Id, read.BundleName, read.Longitude, read.Latitude, read.Orientation, read.LocalizedName, read.LocalizedDescription));
        Assert.Null(read.Language);
    }

    [Fact]
    public void SearchParametersGoOutAsLowerCasePropertyNamesWithMemberNames()
    {
        var search = new SearchManager.SearchParams { Place = SearchManager.SearchParams.SearchPlace.Env1, Filter = SearchManager.SearchParams.UserFilter.FriendsOnly };
        var data = new ParamObject();

        using (new CultureScope("tr-TR"))
        {
            SfsUtils.PutData(data, "searchParams", search);
        }

        Assert.Equal(new[] { "place", "filter" }, data.GetTextArray("searchParamsids"));
        Assert.Equal(new[] { "Env1", "FriendsOnly" }, data.GetTextArray("searchParamsvalues"));
        Assert.True(data.IsNull("searchParams"));
        SearchManager.SearchParams read = SfsUtils.GetData<SearchManager.SearchParams>(data, "searchParams");
        Assert.Equal((search.Place, search.Filter), (read.Place, read.Filter));
    }

    [Fact]
    public void AnAbsentGenericRecordWritesNothing()
    {
        var data = new ParamObject();

        SfsUtils.PutData<SearchManager.SearchParams>(data, "searchParams", null);

        Assert.Equal(0, data.Count);
    }

    [Fact]
    public void TheGenericWriterOfSearchParametersWritesTheFieldsTheServerReads()
    {
        var data = new ParamObject();

        SfsUtils.PutData(data, SearchCommands.SearchParams.Key, new SearchManager.SearchParams { Filter = SearchManager.SearchParams.UserFilter.FriendsOnly });

        RecordPairs pairs = RecordPairs.Read(data, SearchCommands.SearchParams.Key);
        Assert.Equal(SearchParamsFields.Schema.Fields.Select(f => f.Key), pairs.Keys);
        Assert.Equal(SearchParamsFields.FriendsOnly, pairs.Text(SearchParamsFields.Filter));
    }

    [Fact]
    public void TheGenericReaderTakesExactNamesFirstAndWarnsAboutMissingOnes()
    {
        var warnings = new List<string>();
        void Listen(Kestrin.Engine.LogLevel level, string text)
        {
            if (level == Kestrin.Engine.LogLevel.Warning && text.StartsWith("property: ", StringComparison.Ordinal))
            {
                lock (warnings)
                {
                    warnings.Add(text);
                }
            }
        }
        Kestrin.Engine.Log.Written += Listen;
        try
        {
            var data = new ParamObject()
                .With("s0", ("Place", "Env1"), ("place", "Env0"))
                .With("s1", ("filter", "FriendsOnly"));

            List<SearchManager.SearchParams> read = SfsUtils.GetDatas<SearchManager.SearchParams>(data, "s")!;

            Assert.Equal(SearchManager.SearchParams.SearchPlace.Env1, read[0].Place);
            Assert.Equal(SearchManager.SearchParams.UserFilter.FriendsOnly, read[1].Filter);
            Assert.Throws<RecordDecodingException>(() => SfsUtils.GetData<SearchManager.SearchParams>(WireRecords.Record("s", ("place", "Env9")), "s"));
        }
        finally
        {
            Kestrin.Engine.Log.Written -= Listen;
        }
        lock (warnings)
        {
            Assert.Contains("property: Filter can't be found", warnings);
            Assert.Contains("property: Place can't be found", warnings);
        }
    }

    public static TheoryData<string, Func<ParamObject>> BrokenRecords => new()
    {
        { "no ids", () => new ParamObject().PutTextArray("kvalues", new[] { "x" }).PutNull("k") },
        { "no values", () => new ParamObject().PutTextArray("kids", new[] { "id" }).PutNull("k") },
        { "ids of another kind", () => new ParamObject().PutText("kids", "id").PutTextArray("kvalues", new[] { "x" }) },
        { "fewer values", () => new ParamObject().PutTextArray("kids", new[] { "id", "content" }).PutTextArray("kvalues", new[] { "x" }) },
        { "a key twice", () => WireRecords.Record("k", ("id", "a"), ("id", "b")) },
        { "a bad boolean", () => WireRecords.Record("k", ("downloaded", "oui")) },
    };

    [Theory]
    [MemberData(nameof(BrokenRecords))]
    public void ABrokenRecordFailsItsReader(string why, Func<ParamObject> make)
    {
        var error = Assert.Throws<RecordDecodingException>(() => SfsUtils.GetMessage(make(), "k"));
        Assert.False(string.IsNullOrEmpty(error.Message), why);
    }

    [Fact]
    public void ExtraValuesAreIgnored()
    {
        var data = new ParamObject().PutTextArray("kids", new[] { "id" }).PutTextArray("kvalues", new[] { "m", "extra" });

        Assert.Equal("m", SfsUtils.GetMessage(data, "k").Id);
    }

    [Fact]
    public void ABrokenStickerMapFailsItsReader()
    {
        ParamObject missing = new ParamObject().PutNull("s").PutTextArray("sIds", new[] { "a", "b" }).PutBytes("sStkr0", new byte[] { 1 });
        ParamObject twice = new ParamObject().PutNull("s").PutTextArray("sIds", new[] { "a", "a" }).PutBytes("sStkr0", new byte[] { 1 }).PutBytes("sStkr1", new byte[] { 2 });

        Assert.Throws<RecordDecodingException>(() => SfsUtils.GetGalleryStickers(missing, "s"));
        Assert.Throws<RecordDecodingException>(() => SfsUtils.GetGalleryStickers(twice, "s"));
    }

    [Fact]
    public void ABadElementFailsTheWholeList()
    {
        var data = new ParamObject().With("w0", ("id", "a")).With("w1", ("longitude", "east"));

        Assert.Throws<RecordDecodingException>(() => SfsUtils.GetWonders(data, "w"));
    }

    [Fact]
    public void AByteFieldOfAnotherKindFailsTheRecord()
    {
        ParamObject data = WireRecords.Record("npc", ("id", "n")).PutText("npctextureFace", "not bytes");

        Assert.Throws<RecordDecodingException>(() => SfsUtils.GetNpc(data, "npc"));
    }
}

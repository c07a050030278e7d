/*
 * Exercises small data records by value: what they hold when new or after a few calls, the text
 * they print, and the player that a character record is turned into. Each test builds its own
 * records, so the tests share no state and can run in any order. Printed texts are compared
 * literally, spaces and line breaks included, so a change in a record's wording shows up here.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.Ui;

namespace Kestrin.Client.Tests.Net;

public class SmallRecordTests
{
    [Fact]
    public void RelationsStoreMemberNames()
    {
        var relation = new DataRelation();
        Assert.Equal((DataRelation.RelationType.none, DataRelation.FromType.none), (relation.Relation, relation.From));

        // The initializer runs after the constructor, so From goes from user to both. The printed
        // text must then show both, which proves that the setter replaces what the constructor
        // stored.
        relation = new DataRelation("p2", DataRelation.RelationType.like, DataRelation.FromType.user) { From = DataRelation.FromType.both };

        Assert.Equal("Relation avec p2, like, both", relation.ToString());
        Assert.Equal(DataRelation.FromType.both, relation.From);
    }

    [Fact]
    public void ARelationWithAnUnknownNameFailsWhenRead()
    {
        // The string constructor takes names unchecked. Parsing waits until a property is read,
        // and case counts: "Like" fails although the member is like. Printing still works because
        // it shows the stored names.
        var relation = new DataRelation("p2", "Like", "friend");

        Assert.Throws<FormatException>(() => relation.Relation);
        Assert.Throws<FormatException>(() => relation.From);
        Assert.Equal("Relation avec p2, Like, friend", relation.ToString());
    }

    [Fact]
    public void SearchFiltersAndIgnoreList()
    {
        var search = new SearchObject();

        // Putting a filter under a type already present replaces its value, so ageMin ends at 21
        // and not 18.
        search.PutFilter(SearchObject.FilterType.ageMin, 18);
        search.PutFilter(SearchObject.FilterType.ageMin, 21);
        search.PutFilter(SearchObject.FilterType.morpho, "slim");
        search.RemoveFilter(SearchObject.FilterType.morpho);
        // No status filter was ever put, so this checks that removing an absent one is harmless.
        search.RemoveFilter(SearchObject.FilterType.status);
        // The repeated "a" is kept once. The result is sorted before comparing, so the list's own
        // order is not part of the rule.
        search.SetIgnoreList(new[] { "a", "b", "a" });
        Assert.Equal(new[] { "a", "b" }, search.IgnoreList.Order());
        // Setting the list drops the former names, and adding "c" again does not make it grow.
        search.SetIgnoreList(new[] { "c" });
        search.AddToIgnoreList("c");

        Assert.Equal(21, Assert.Single(search.Filters).Value);
        Assert.Equal(new[] { "c" }, search.IgnoreList);
        // The ignore list prints as its count, 1, rather than as its names.
        Assert.Equal("Recherche : \nageMin ) 21\nIgnore liste 1", search.ToString());
        search.ClearIgnoreList();
        Assert.Empty(search.IgnoreList);
    }

    [Fact]
    public void ALocalCopyOfASentMessageHasNoIdAndIsNotDownloaded()
    {
        var message = new DataMessage(null, "me", "you", DateUtils.DateToFormatedString(DateTime.UtcNow), "hi", false);

        Assert.Null(message.Id);
        Assert.False(message.Downloaded);
        // A null id prints as nothing. The date comes from the clock, so the text is checked only
        // before and after it.
        Assert.StartsWith("Message id :   ,  senderId : me  ,  recipientId : you  ,  sendedDate : ", message.ToString(), StringComparison.Ordinal);
        Assert.EndsWith("  ,  content : hi  ,  downloaded : False", message.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void StoreRecordDefaults()
    {
        Assert.Equal((1, 100, string.Empty, 0), (new DataConfig().RelationCost, new DataConfig().PurchaseCoinsCoef, new DataConfig().CustomVars, new DataConfig().StartingCoins));
        Assert.Equal((1, true, DataProduct.ProductType.none), (new DataProduct().Quantity, new DataProduct().IsActive, new DataProduct().Type));
        Assert.Equal((true, 1), (new DataFreemium().IsActive, new DataFreemium().Quantity));
        Assert.Equal(DataProduct.ProductType.none, new DataPurchase().TypeOfProduct);
    }

    [Fact]
    public void ACharacterBecomesAPlayerOfItsAge()
    {
        var npc = new DataNpc
        {
            Name = "Léa",
            Gender = "F",
            Age = 30,
            Height = 158f,
            Mood = "Curious",
            HeadType = "Head;",
            TextureFace = new byte[] { 7 },
            SkinColor = "AABBCC",
            EyesType = "EyesDefaultGreen",
            HeightAdjustment = 0.95f,
            SuitsAndProps = "{\"Tops\",\"T1\",\"FFFFFF\",\"0.5\"}",
            CustomVars = "k::v",
        };

        DataPlayer player = npc.ToDataPlayer();

        // The birth value depends on the current day, so it is checked by converting it back to an
        // age.
        Assert.Equal(30, DateUtils.ConvertDateToAge(player.DataProfile!.Birth!));
        Assert.Equal(("Léa", "F", 158f, "Curious"), (player.DataProfile.Name, player.DataProfile.Gender, player.DataProfile.Height, player.DataProfile.Mood));
        Assert.Equal(("Head;", "Body001", "AABBCC", "EyesDefaultGreen", 0.95f), (player.DataAvatar!.HeadType, player.DataAvatar.BodyType, player.DataAvatar.SkinColor, player.DataAvatar.EyesType, player.DataAvatar.HeightAdjustment));
        // The player holds the same array as the character, so a change to its bytes shows in
        // both.
        Assert.Same(npc.TextureFace, player.DataAvatar.TextureFace);
        Assert.Equal("T1", Assert.Single(player.DataAvatar.SuitsAndProps!).Name);
        // The character's "k::v" is not carried over: the player's CustomVars stays null.
        Assert.Equal((null, false, null, null, null, null), (player.Id, player.IsAccountFreezed, player.DataMySearch, player.DataPrivate, player.InfoBubbleList, player.CustomVars));
    }

    [Fact]
    public void ACharacterWithAnEmptyOutfitHasNoOutfitList()
    {
        // An empty outfit text gives null, not an empty list, so readers must check for null.
        Assert.Null(new DataNpc { SuitsAndProps = string.Empty }.ToDataPlayer().DataAvatar!.SuitsAndProps);
    }
}

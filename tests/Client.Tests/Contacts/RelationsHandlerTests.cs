/*
 * Checks the relations store of a linked game: what a lookup creates, how the like and ban toggles
 * change a record and what they send, and which ids the blacklist returns. The toggle theories
 * hand a record straight to the store, then compare the captured relationUpdate requests with the
 * record's new state. A record pairs a relation with the side it comes from, and the toggles work
 * on the user's side of it. Several checks go through RelationUtils, which is given only an id and
 * so has to reach the same store through the running game.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.Contacts;
using Kestrin.Client.Tests.Link;
using Kestrin.Engine.Net;
using F = com.orvale.sfs.dto.DataRelation.FromType;
using R = com.orvale.sfs.dto.DataRelation.RelationType;

namespace Kestrin.Client.Tests.Contacts;

/// <summary>The relations store: lookups, the like and ban toggles with what they send, and the blacklist.</summary>
public sealed class RelationsHandlerTests : IDisposable
{
    private readonly LinkFixture link = new();
    private readonly RelationsHandler relations;

    /// <summary>
    /// A new instance is made for each test case, so every case starts with its own link and store.
    /// The current player has to be set because the user's side is judged against the one logged
    /// in.
    /// </summary>
    public RelationsHandlerTests()
    {
        link.Step();
        link.Game.CurrentPlayer = LinkFixture.SamplePlayer("42");
        relations = link.Game.RelationsHandler!;
    }

    public void Dispose() => link.Dispose();

    [Fact]
    public void A_lookup_of_an_unknown_id_stores_one_none_record_that_the_rules_read_as_neither_liked_nor_blocked()
    {
        // A lookup is also a write: the first call for an id creates the record and later calls
        // return that same object. The rule calls below add no second one, as the final count
        // shows.
        DataRelation first = relations.GetRelation("7");

        Assert.Same(first, relations.GetRelation("7"));
        Assert.Equal((R.none, F.none), (first.Relation, first.From));
        Assert.False(RelationUtils.IsFavorite("7"));
        Assert.False(RelationUtils.IsBlocked("7"));
        Assert.Single(relations.Relations!);
    }

    /// <summary>Each row: the record before, the relation sent ("" when refused), and the record after.</summary>
    public static TheoryData<R, F, string, R, F> LikeToggles => new()
    {
        { R.like, F.contact, "like", R.like, F.both },
        { R.like, F.user, "none", R.none, F.none },
        { R.like, F.both, "none", R.like, F.contact },
        { R.none, F.none, "like", R.like, F.user },

        // A ban is never replaced by a like without a word, whoever set it.
        { R.ban, F.none, "", R.ban, F.none },
        { R.ban, F.user, "", R.ban, F.user },
        { R.ban, F.contact, "", R.ban, F.contact },
    };

    [Theory]
    [MemberData(nameof(LikeToggles))]
    public void The_like_toggle_sends_the_users_new_side_and_flips_the_record_but_leaves_a_ban(R relation, F from, string sent, R after, F afterFrom)
    {
        // This record is not put into the store by the test, so the toggle has to work on the
        // object it is handed.
        var record = new DataRelation("7", relation, from);

        bool acted = relations.SendRelationLike(record);

        Assert.Equal(sent.Length > 0, acted);
        // What is sent is the user's own new side, not the relation the record ends with. From
        // like and both, "none" is sent while the record stays a like, now from the contact alone.
        Assert.Equal(sent.Length > 0 ? new[] { sent } : Array.Empty<string>(), Sent());
        Assert.Equal((after, afterFrom), (record.Relation, record.From));
    }

    /// <summary>Each row: the record before, the relation sent, and the record after.</summary>
    public static TheoryData<R, F, string, R, F> BanToggles => new()
    {
        { R.like, F.user, "ban", R.ban, F.none },
        { R.none, F.none, "ban", R.ban, F.none },
        { R.ban, F.none, "none", R.none, F.none },
        { R.ban, F.user, "none", R.none, F.none },

        // The other player's ban stays: only the user's own side is lifted or set.
        { R.ban, F.both, "none", R.ban, F.contact },
        { R.ban, F.contact, "ban", R.ban, F.both },
    };

    [Theory]
    [MemberData(nameof(BanToggles))]
    public void The_ban_toggle_changes_only_the_users_own_side(R relation, F from, string sent, R after, F afterFrom)
    {
        var record = new DataRelation("7", relation, from);

        // A ban the user sets alone is kept with From as none, and a ban from none or from user is
        // lifted the same way. Banning a liked player replaces the like, and lifting the ban gives
        // none, not the old like.
        relations.ChangeBlackList(record);

        Assert.Equal(new[] { sent }, Sent());
        Assert.Equal((after, afterFrom), (record.Relation, record.From));
    }

    [Fact]
    public void The_blacklist_holds_the_bans_and_those_of_the_other_side_only_when_asked()
    {
        // The load takes a success flag and a list whose first item is the dictionary of records
        // by player id.
        relations.LoadRelations(true, new List<object?>
        {
            new Dictionary<string, DataRelation>
            {
                ["1"] = new("1", R.ban, F.user),
                ["2"] = new("2", R.ban, F.contact),
                ["3"] = new("3", R.like, F.both),
                ["4"] = new("4", R.ban, F.both),
            },
        });

        // Id 2 is banned by the contact alone, so it shows up only when the other side's bans are
        // asked for. Id 4 is banned by both and counts as the user's own in either case.
        Assert.Equal(new[] { "1", "4" }, relations.GetBlackList(false));
        Assert.Equal(new[] { "1", "2", "4" }, relations.GetBlackList(true));
        Assert.Same(relations.Relations!["2"], relations.GetRelationBlacklist(true)["2"]);
        // IsBlocked follows the user's own side as well: id 2 reads as not blocked although its
        // record is a ban.
        Assert.Equal(new[] { true, false, false, true }, new[] { "1", "2", "3", "4" }.Select(RelationUtils.IsBlocked));
        Assert.Equal(new[] { false, false, true, false }, new[] { "1", "2", "3", "4" }.Select(RelationUtils.IsFavorite));
    }

    [Fact]
    public void A_failed_load_leaves_an_empty_store()
    {
        // A failed load brings an empty list, so there is no first item to read. The store must
        // still end up as an empty dictionary and not null, or the lookups after it would fail.
        relations.LoadRelations(false, new List<object?>());

        Assert.Empty(relations.Relations!);
        Assert.Empty(relations.GetBlackList(true));
    }

    /// <summary>
    /// Lists the relation of each captured relationUpdate in sending order, so an empty array
    /// proves that nothing was sent.
    /// </summary>
    private string[] Sent() => link.Extensions.Where(r => r.Command == "relationUpdate").Select(r => r.Params!.GetText("relation")!).ToArray();
}

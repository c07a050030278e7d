/*
 * Checks what a Contact's actions make of its type, which requests they send and what its
 * observers hear. The constructor steps the link, makes 42 the current player and loads an empty
 * set of relations, because the actions work on that shared game state. A test calls an action,
 * reads the captured requests from link.Extensions and, where the server's word matters, replies
 * through Answer, which confirms the step or undoes it. Recorder keeps what an observer hears as
 * text, in order.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.Contacts;
using Kestrin.Client.Net;
using Kestrin.Client.Tests.Link;
using Kestrin.Client.Tests.Support;
using Kestrin.Wire;
using ModuleContacts;
using F = com.orvale.sfs.dto.DataRelation.FromType;
using R = com.orvale.sfs.dto.DataRelation.RelationType;
using T = ModuleContacts.Contact.RelationType;

namespace Kestrin.Client.Tests.Contacts;

/// <summary>A contact's observation, its actions with what they send, and the undoing of a step the server refuses.</summary>
public sealed class ContactTests : IDisposable
{
    private readonly LinkFixture link = new();

    public ContactTests()
    {
        link.Step();
        link.Game.CurrentPlayer = LinkFixture.SamplePlayer("42");
        // Loaded as a success but with no relations, so a test that needs a like sets it up
        // itself.
        link.Game.RelationsHandler!.LoadRelations(true, new List<object?> { new Dictionary<string, DataRelation>(StringComparer.Ordinal) });
    }

    public void Dispose() => link.Dispose();

    [Fact]
    public void A_new_observer_hears_the_type_at_once_and_each_action_once_per_subscription_even_after_disposal()
    {
        var contact = new Contact("7", T.WaitingUserSender);
        var heard = new Recorder();

        // The same observer is subscribed twice on purpose: each subscription counts by itself,
        // and this handle ends only the first.
        IDisposable handle = contact.Subscribe(heard);
        contact.Subscribe(heard);
        contact.Dispose();
        Assert.True(contact.CancelRequest());
        handle.Dispose();
        contact.NotifyObservers();

        // In order: the type told to each of the two subscriptions, "done" twice from Dispose,
        // None twice from the cancel because both subscriptions outlive disposal, and a single
        // None from the last notification, after the handle has ended one of them.
        Assert.Equal(new[] { "WaitingUserSender", "WaitingUserSender", "done", "done", "None", "None", "None" }, heard.Seen);
    }

    /// <summary>Each row: the type before, the action, whether it acts, the type after and the request status sent ("" for none).</summary>
    public static TheoryData<T, string, bool, T, string> Actions => new()
    {
        { T.WaitinUserReceiver, "accept", true, T.Friend, "accepted" },
        { T.WaitinUserReceiver, "refuse", true, T.None, "refused" },
        { T.Friend, "accept", false, T.Friend, "" },
        { T.WaitingUserSender, "refuse", false, T.WaitingUserSender, "" },
        { T.WaitingUserSender, "cancel", true, T.None, "none" },
        { T.Friend, "cancel", false, T.Friend, "" },
        { T.Friend, "delete", true, T.None, "none" },
        { T.Favorite, "delete", true, T.None, "none" },
        { T.WaitinUserReceiver, "delete", false, T.WaitinUserReceiver, "" },
        { T.None, "ask", true, T.WaitingUserSender, "waiting" },
        { T.Refused, "ask", true, T.WaitingUserSender, "waiting" },
        { T.Friend, "ask", false, T.Friend, "" },
    };

    /// <summary>
    /// The returned bool, the type and the request must agree. A Friend told to "accept" returns
    /// false, stays Friend and sends nothing, while a WaitinUserReceiver returns true, becomes
    /// Friend and sends "accepted" at once, before any reply.
    /// </summary>
    [Theory]
    [MemberData(nameof(Actions))]
    public void Each_action_acts_only_from_its_types_and_sends_its_step(T before, string action, bool acts, T after, string status)
    {
        var contact = new Contact("7", before);

        Assert.Equal(acts, Run(contact, action));

        Assert.Equal(after, contact.relationType);
        var sent = link.Extensions.Where(e => e.Command == "contactFreemiumUpdate").ToList();
        Assert.Equal(status.Length > 0 ? 1 : 0, sent.Count);
        if (status.Length > 0)
            Assert.Equal(("7", status), (sent[0].Params!.GetText("otherId"), sent[0].Params!.GetText("status")));
    }

    [Fact]
    public void A_step_the_server_refuses_is_undone_and_the_observers_hear_the_old_type_again()
    {
        var request = new DataContactFreemium { Id = "r1", SenderId = "7", RecipientId = "42", Status = "waiting" };
        var contact = new Contact("7", T.WaitinUserReceiver) { dataContact = request };
        var heard = new Recorder();
        contact.Subscribe(heard);

        Assert.True(contact.AcceptRequest());
        // The reply holds no contact record, and that is taken as a refusal.
        Answer("contactFreemiumUpdate", new ParamObject());

        // The observer hears the type on subscribing, then Friend as soon as the request is
        // accepted locally, then the old type once the refusal arrives.
        Assert.Equal(new[] { "WaitinUserReceiver", "Friend", "WaitinUserReceiver" }, heard.Seen);
        // The undoing covers the request's status too, not just the contact's type.
        Assert.Equal("waiting", contact.dataContact!.Status);
    }

    [Fact]
    public void A_step_the_server_takes_keeps_the_request_it_holds_and_a_like_makes_the_new_friend_a_favourite()
    {
        // No relation with 7 was loaded, yet GetRelation hands out a record that the game keeps,
        // so writing to it changes what the contact finds later.
        link.Game.RelationsHandler!.GetRelation("7").Relation = R.like;
        link.Game.RelationsHandler!.GetRelation("7").From = F.user;
        var contact = new Contact("7", T.WaitinUserReceiver);

        contact.AcceptRequest();
        // The contact starts without a request, so the id "r1" asserted below can only come from
        // this reply.
        Answer("contactFreemiumUpdate", WireRecords.Record("contact", ("ctfm_id", "r1"), ("ctfm_senderId", "7"), ("ctfm_recipientId", "42"),
            ("ctfm_status", "accepted"), ("ctfm_chatIsActive", "False")).PutNull("done"));

        Assert.Equal(("r1", T.Favorite, false), (contact.dataContact?.Id, contact.relationType, contact.ChatIsReadOnly));
    }

    /// <summary>
    /// Blocking replaces the type, so unblocking has to work it out again from the request the
    /// contact holds. The user, 42, is the sender here, which is why "waiting" gives
    /// WaitingUserSender and not WaitinUserReceiver. With no request at all the type is None.
    /// </summary>
    [Theory]
    [InlineData("accepted", T.Friend)]
    [InlineData("waiting", T.WaitingUserSender)]
    [InlineData(null, T.None)]
    public void Unblocking_gives_back_the_type_the_request_says(string? status, T after)
    {
        var contact = new Contact("7") { dataContact = status == null ? null : new DataContactFreemium { SenderId = "42", RecipientId = "7", Status = status } };
        Assert.True(contact.Block());
        Assert.Equal(T.Blocked, contact.relationType);

        Assert.True(contact.UnBlock());

        Assert.Equal(after, contact.relationType);
        Assert.Equal(new[] { "ban", "none" }, link.Extensions.Where(e => e.Command == "relationUpdate").Select(e => e.Params!.GetText("relation")));
    }

    [Fact]
    public void Blocking_a_favourite_lifts_the_like_first_and_blocking_twice_never_unbans()
    {
        var relation = link.Game.RelationsHandler!.GetRelation("7");
        (relation.Relation, relation.From) = (R.like, F.user);
        var contact = new Contact("7", T.Favorite);
        var heard = new Recorder();
        contact.Subscribe(heard);

        contact.Block();
        contact.Block();

        // Both calls together send two updates: "none" to lift the like, then one "ban". A second
        // Block that acted as a toggle would add another "none" here.
        Assert.Equal(new[] { "none", "ban" }, link.Extensions.Where(e => e.Command == "relationUpdate").Select(e => e.Params!.GetText("relation")));
        Assert.Equal(new[] { "Favorite", "Friend", "Blocked", "Blocked" }, heard.Seen);
        Assert.True(RelationUtils.IsBlocked("7"));
    }

    [Fact]
    public void Answering_more_requests_than_are_counted_never_takes_the_count_below_zero()
    {
        var pending = link.Game.PendingContactsHandler!;
        pending.InitPendingMessageHandler(new List<DataContactFreemium> { new() { Id = "r1", SenderId = "7", RecipientId = "42", Status = "waiting" } });
        Assert.Equal(1, pending.PendingContactsCount);

        // One request is counted, and accepting 7 brings the count to 0. Refusing 8, whose request
        // was never counted, would then bring it to -1 if nothing held it at zero.
        new Contact("7", T.WaitinUserReceiver).AcceptRequest();
        new Contact("8", T.WaitinUserReceiver).RefuseRequest();
        pending.CalcPendingContactsCount();

        Assert.Equal(0, pending.PendingContactsCount);
        // This Contact was given no request of its own, so the action must also have updated the
        // record that the pending handler keeps for 7.
        Assert.Equal("accepted", pending.GetContact("7")!.Status);
    }

    /// <summary>
    /// An unknown name throws instead of returning false, so a misspelt row in the table cannot
    /// pass as an action that did not act.
    /// </summary>
    private static bool Run(Contact contact, string action) => action switch
    {
        "accept" => contact.AcceptRequest(),
        "refuse" => contact.RefuseRequest(),
        "cancel" => contact.CancelRequest(),
        "delete" => contact.DeleteFriend(),
        "ask" => contact.AskRequest(),
        _ => throw new ArgumentException(action),
    };

    /// <summary>
    /// Plays the server's reply to the latest request with this command. The callbackIndex is
    /// copied from that request because it is what ties a reply to its waiting callback. Last
    /// throws if the command was never sent, so a missing request fails the test here.
    /// </summary>
    private void Answer(string cmd, ParamObject reply)
    {
        var request = link.Extensions.Last(e => e.Command == cmd);
        link.Receive(cmd, WireRecords.ThroughWire(reply.PutInt("callbackIndex", request.Params!.GetInt("callbackIndex")!.Value)));
    }

    /// <summary>
    /// The interface is named in full because System has an IObserver of its own. Completion and
    /// errors go into the same list as the types, so one comparison checks the order of everything
    /// heard.
    /// </summary>
    private sealed class Recorder : Kestrin.Client.Net.IObserver<T>
    {
        public List<string> Seen { get; } = new();

        public void OnCompleted() => Seen.Add("done");

        public void OnError(IError error) => Seen.Add("error");

        public void OnNext(T value) => Seen.Add(value.ToString());
    }
}

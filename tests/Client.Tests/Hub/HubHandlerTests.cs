/*
 * Drives the hub's per-user services inside hosts that run only when a test steps them, and checks
 * what they send, keep and raise. Tests on an AppHost take a service from app.Game, call it and
 * read app.Extensions, a view of app.Sent, for the requests that went out; Reply plays the server
 * by handing an answer to the connection. Tests on a HubHost make it current, create components in
 * it and step frames so that these can act.
 */
using System.Numerics;
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.App.Hub;
using Kestrin.Client.Contacts;
using Kestrin.Client.Tests.App;
using Kestrin.Client.Venue.Sound;
using Kestrin.Engine;
using Kestrin.Engine.Net;
using Kestrin.Wire;
using ModuleContacts;

namespace Kestrin.Client.Tests.Hub;

/// <summary>The per-user services the hub owns: help pages, online poll, contact registry, screen watcher, sounds.</summary>
public sealed class HubHandlerTests
{
    [Fact]
    public void HelpPagesAreFoundByTextAndEachChangeSendsTheWholeList()
    {
        using var app = new AppHost();
        app.Step();
        app.Game.SetCurrentPlayer(GameManagerTests.NewPlayer());
        HelpBubbleHandler help = app.Game.HelpBubbleHandler!;
        app.Sent.Clear();

        help.SetHelpDisplayed(HelpBubbleHandler.HelpKeys.Favorites);
        help.SetHelpDisplayed(HelpBubbleHandler.HelpKeys.Map);
        Assert.Equal("Favorites;Map;", app.Game.CurrentPlayer!.InfoBubbleList);
        Assert.True(help.HasHelpPageBeenDisplayed(HelpBubbleHandler.HelpKeys.Map));
        Assert.False(help.HasHelpPageBeenDisplayed(HelpBubbleHandler.HelpKeys.Club));

        // Only ChatListArchives is set, yet ChatList counts as displayed: a page is looked up as a
        // piece of text in the list, and "ChatListArchives;" contains "ChatList".
        help.SetHelpDisplayed(HelpBubbleHandler.HelpKeys.ChatListArchives);
        Assert.True(help.HasHelpPageBeenDisplayed(HelpBubbleHandler.HelpKeys.ChatList));
        // Hairs goes into the list as the text "Friends;", as the fourth request below shows, so a
        // question for Friends gets true.
        help.SetHelpDisplayed(HelpBubbleHandler.HelpKeys.Hairs);
        Assert.True(help.HasHelpPageBeenDisplayed(HelpBubbleHandler.HelpKeys.Friends));

        List<string?> sent = app.Extensions.Where(e => e.Command == "updateInfoBubbleList").Select(e => e.Params!.GetText("infoBubbleList")).ToList();
        Assert.Equal(new[] { "Favorites;", "Favorites;Map;", "Favorites;Map;ChatListArchives;", "Favorites;Map;ChatListArchives;Friends;" }, sent);

        help.ResetHelp();
        Assert.Equal("", help.InfoBubbleList);
    }

    [Fact]
    public void ThePollerAsksForEveryWatchedIdAndCallsEachActionWithItsAnswer()
    {
        using var app = new AppHost();
        app.Step();
        app.Step();
        OnlineHandler poller = app.Game.OnlineHandler!;
        Assert.DoesNotContain(app.Extensions, e => e.Command == "whoIsConnected");
        var answers = new List<string>();
        Action<bool> first = online => answers.Add("first " + online);
        Action<bool> second = online => answers.Add("second " + online);
        poller.AddListener("7", first);
        poller.AddListener("7", second);
        poller.AddListener("8", online => answers.Add("eight " + online));
        // A null action does not make its id watched: 9 is missing from the ids asked for below.
        poller.AddListener("9", null);

        poller.UpdateAllOnlineStatus();
        ExtensionRequest ask = Assert.Single(app.Extensions, e => e.Command == "whoIsConnected");
        // Id 7 has two listeners but is asked for once. Sorting leaves the order in the request
        // open.
        Assert.Equal(new[] { "7", "8" }, ask.Params!.GetTextArray("ids")!.Order());
        // The answer repeats the request's callbackIndex, which ties it to that question. It names
        // only connected ids, so 8, asked for but not named, is reported as False.
        Reply(app, "whoIsConnected", new ParamObject().PutTextArray("connectedIds", new[] { "7" }).PutInt("callbackIndex", ask.Params!.GetInt("callbackIndex")!.Value));
        Assert.Equal(new[] { "eight False", "first True", "second True" }, answers.Order());

        answers.Clear();
        poller.RemoveListener("7", first);
        // An id stays watched while one of its actions remains and leaves the poll with the last
        // one.
        Assert.Contains("7", poller.WatchedIds);
        poller.RemoveListener("7", second);
        Assert.DoesNotContain("7", poller.WatchedIds);

        // The next turn comes 30 s later; an answer naming none of the ids is a false for all.
        app.Sent.Clear();
        // The 30 s end between frame 1490 and frame 1510, which fits a frame of 0.02 s: 29.8 s is
        // too early, 30.2 s is past the turn.
        app.Step(1490);
        Assert.DoesNotContain(app.Extensions, e => e.Command == "whoIsConnected");
        app.Step(20);
        ExtensionRequest next = Assert.Single(app.Extensions, e => e.Command == "whoIsConnected");
        Reply(app, "whoIsConnected", new ParamObject().PutTextArray("connectedIds", new[] { "99" }).PutInt("callbackIndex", next.Params!.GetInt("callbackIndex")!.Value));
        Assert.Equal(new[] { "eight False" }, answers);
    }

    [Fact]
    public void TheFacadeSetsThePlaceAlwaysAndTheCoordinatesOnlyWhenNeitherIsZero()
    {
        using var app = new AppHost();
        app.Step();
        app.Game.SetCurrentPlayer(GameManagerTests.NewPlayer());
        PlayerDataFacade facade = app.Game.CurrentPlayerDataF!;
        var texts = new List<string?>();
        facade.onUpdateLastUpdateLocation += text => texts.Add(text);
        app.Sent.Clear();

        // One coordinate of 0 makes the pair count as no position: country, city and zip code
        // still reach the profile, but the call returns false, the last location text stays, and
        // neither event nor request follows.
        Assert.False(facade.UpdateLocation(0, 7.26, "Italia", "Roma", "00100", null));
        Assert.Equal(("Italia", "Roma", "00100"), (facade.DataPlayer.DataProfile!.Country, facade.DataPlayer.DataProfile.City, facade.DataPlayer.DataProfile.ZipCode));
        Assert.False(facade.HavePosition());
        Assert.Equal("France, Nice", facade.LastUpdateLocation);
        Assert.Empty(texts);
        Assert.Empty(app.Sent);

        // Country and city are both "Monaco" here and the event's text names it once, where
        // "France, Nice" has two parts.
        Assert.True(facade.UpdateLocation(43.7, 7.26, "Monaco", "Monaco", "98000", null));
        Assert.True(facade.HavePosition());
        Assert.Equal(new[] { "Monaco" }, texts);
        Assert.Single(app.Extensions);
    }

    [Fact]
    public void TheContactRegistryMergesTheRequestsByTheOtherPlayerAndEmptiesAtEveryDisconnection()
    {
        using var app = new AppHost();
        app.Step();
        app.Game.SetCurrentPlayer(GameManagerTests.NewPlayer());
        ContactsHandler contacts = app.Game.ContactsHandler!;
        // Both requests have 42 on one side, so the registry's key is the id on the other: 7 for
        // the one sent, 8 for the one received.
        var mine = new DataContactFreemium { SenderId = "42", RecipientId = "7", Status = "waiting" };
        var theirs = new DataContactFreemium { SenderId = "8", RecipientId = "42", Status = "waiting" };
        var other = new DataPlayer("8", false, null, null, null, null, null, null);

        contacts.InitPendingContactsWithRawData(false, new List<object?> { new List<DataContactFreemium> { mine } });
        Assert.Equal(0, contacts.Count);
        contacts.InitPendingContactsWithRawData(true, new List<object?> { new List<DataContactFreemium> { mine, theirs }, new List<DataPlayer> { other } });

        // The request to 7 came without its player's record: it is not kept.
        Assert.False(contacts.TryGetContact("7", out _));
        Assert.True(contacts.TryGetContact("8", out Contact eight));
        Assert.Same(theirs, eight.dataContact);
        Assert.Same(other, eight.dataPlayer);
        Assert.True(contacts.HasUnreadRequest());

        // The event empties this registry, disposes the contact taken from it and gives the game a
        // new one, so a reference kept across a disconnection is stale.
        DisconnectTool.TriggerOnDisconnectEvent();
        Assert.Equal(0, contacts.Count);
        Assert.True(eight.IsDisposed);
        Assert.NotSame(contacts, app.Game.ContactsHandler);

        // Disposed with the disconnection: a late reply keeps nothing in the old registry.
        contacts.InitPendingContactsWithRawData(true, new List<object?> { new List<DataContactFreemium> { theirs }, new List<DataPlayer> { other } });
        Assert.Equal(0, contacts.Count);
    }

    [Fact]
    public void TheScreenWatcherTellsOfANewSizeWithinHalfASecondAndOfANewOrientationAtTheEndOfAFrame()
    {
        using var hub = new HubHost();
        hub.Host.ScreenWidth = 540;
        hub.Host.ScreenHeight = 960;
        hub.Host.MakeCurrent();
        DeviceChange watcher = ComponentUtils.Instantiate<DeviceChange>();
        var seen = new List<string>();
        Action<Vector2> size = s => seen.Add($"size {s.X}x{s.Y}");
        Action<DeviceOrientation> turn = o => seen.Add("turn " + o);
        DeviceChange.OnResolutionChange += size;
        DeviceChange.OnOrientationChange += turn;
        try
        {
            hub.Step(2);
            Assert.Empty(seen);
            Assert.True(watcher.SceneObject.SurvivesSceneChange);

            hub.Host.ScreenWidth = 1200;
            hub.Host.ScreenHeight = 700;
            // Going from 540x960 to 1200x700 also makes the width exceed the height, so both
            // events are due, the size first; 26 frames cover the half second.
            hub.Step(26);
            Assert.Equal(new[] { "size 1200x700", "turn LandscapeLeft" }, seen);
        }
        finally
        {
            // The events are static and outlive the host, so the handlers are taken off even when
            // an assertion fails; otherwise they would stay subscribed during later tests.
            DeviceChange.OnResolutionChange -= size;
            DeviceChange.OnOrientationChange -= turn;
        }
        // True is returned only for a live component: null and one already destroyed both give
        // false.
        Assert.False(ComponentUtils.DestroyObjectIfComponent(null));
        Assert.True(ComponentUtils.DestroyObjectIfComponent(watcher));
        Assert.False(ComponentUtils.DestroyObjectIfComponent(watcher));
    }

    [Fact]
    public void OnlyAnActiveEntryOfTheSoundTablePlaysAndMusicWarns()
    {
        using var hub = new HubHost();
        hub.Host.MakeCurrent();
        var sounds = new SceneObject("SoundManager").AddComponent<SoundManager>();
        var second = new SceneObject("SoundManager").AddComponent<SoundManager>();
        hub.Step();
        // The second manager gives way once a frame has run, leaving the first to serve the static
        // Play.
        Assert.True(second.IsDestroyed);
        var played = new List<Sounds>();
        sounds.SoundPlayed += entry => played.Add(entry.Sound);
        sounds.SetSound(new SoundEntry(Sounds.ClickButtonQo, SoundType.SFX, "Sounds/Click"));
        sounds.SetSound(new SoundEntry(Sounds.ClickToggle, SoundType.SFX, "Sounds/Toggle", isActive: false));
        sounds.SetSound(new SoundEntry(Sounds.ClickMenuBar, SoundType.Music, "Sounds/Tune"));

        SoundManager.Play(Sounds.ClickButtonQo);
        SoundManager.Play(Sounds.ClickToggle);
        SoundManager.Play(Sounds.ClickTools);
        SoundManager.Play(Sounds.ClickMenuBar);
        // Muting stops a sound that played a moment ago, so ClickButtonQo is in the list once.
        // ClickToggle is inactive and ClickTools was given no entry, so neither appears.
        sounds.muteAllsound = true;
        SoundManager.Play(Sounds.ClickButtonQo);

        Assert.Equal(new[] { Sounds.ClickButtonQo, Sounds.ClickMenuBar }, played);
    }

    /// <summary>
    /// Calls the connection's handler directly, with no frame step, so a test can read the effects
    /// as soon as this returns.
    /// </summary>
    private static void Reply(AppHost app, string cmd, ParamObject parameters) =>
        app.Sfs.OnExtensionResponse(new NetEvent(NetEventType.ExtensionResponse, new Dictionary<string, object?>
        {
            ["cmd"] = cmd,
            ["params"] = parameters,
        }));
}

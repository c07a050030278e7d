/*
 * Runs help pages, online polling and record loading against a real local server instead of
 * hand-made replies. StatesServer registers accounts and logs them in, and its app is stepped by
 * the tests. Two clocks matter here: StepSeconds moves the app's time, which drives the poller's
 * turns, while Settle lets real time pass for the socket without moving the app's time. Keeping
 * them apart is what makes the 30 s checks exact.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.App.Hub;
using Kestrin.Client.Tests.App;

namespace Kestrin.Client.Tests.States;

/// <summary>The help pages, the online poll and the players' records against the local server.</summary>
public sealed class ServerBackedTests : IDisposable
{
    private readonly StatesServer world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void AHelpPageSeenOnceIsNotShownAgainAfterANewLogin()
    {
        world.Register("helpseer");
        world.LogIn("helpseer");
        HelpBubbleHandler help = world.App.Game.HelpBubbleHandler!;
        Assert.False(help.HasHelpPageBeenDisplayed(HelpBubbleHandler.HelpKeys.Map));
        ShowHelpOnce(help, HelpBubbleHandler.HelpKeys.Map);
        // Marking Hairs records the text Friends, as the list read back below shows, so Friends
        // counts as seen too.
        ShowHelpOnce(help, HelpBubbleHandler.HelpKeys.Hairs);

        world.LogOut();
        Assert.Null(world.App.Game.CurrentPlayer);
        world.LogIn("helpseer");

        // A fresh handler reads the list the server kept with the player.
        HelpBubbleHandler after = world.App.Game.HelpBubbleHandler!;
        // Logging in makes a new handler, so what it knows must have come from the server and not
        // from memory.
        Assert.NotSame(help, after);
        Assert.Equal("Map;Friends;", after.InfoBubbleList);
        Assert.False(ShowHelpOnce(after, HelpBubbleHandler.HelpKeys.Map));
        Assert.False(ShowHelpOnce(after, HelpBubbleHandler.HelpKeys.Friends));
        Assert.True(ShowHelpOnce(after, HelpBubbleHandler.HelpKeys.Club));

        // The reset has to reach the server as well: the list is empty even after another login.
        after.ResetHelp();
        world.LogOut();
        world.LogIn("helpseer");
        Assert.Equal(string.Empty, world.App.Game.HelpBubbleHandler!.InfoBubbleList);
    }

    [Fact]
    public void ThePollerAsksTheServerEveryThirtySecondsAndTellsEachWatcher()
    {
        world.Register("sleeper");
        world.Register("watcher");
        string sleeper = world.LogIn("sleeper");
        // The same app logs in again as the watcher, which is why the sleeper is expected to be
        // offline.
        string me = world.LogIn("watcher");
        world.App.Host.MakeCurrent();
        OnlineHandler poller = ComponentUtils.Instantiate<OnlineHandler>();
        var answers = new List<string>();
        Action<bool> mine = online => answers.Add("me " + online);
        poller.AddListener(me, mine);
        // Adding the same action twice makes two entries: it is called twice per answer and must
        // be removed twice.
        poller.AddListener(me, mine);
        poller.AddListener(sleeper, online => answers.Add("sleeper " + online));

        // The first turn runs on the poller's first frame; the online player is this app's own.
        world.App.Host.Step(0.5f);
        Assert.True(Settle(() => answers.Count == 3), "no online answer");
        // Sorted, because the order in which watchers are told is not part of the check.
        Assert.Equal(new[] { "me True", "me True", "sleeper False" }, answers.Order());

        // The next turns come every 30 s of the app's time, the real time between frames making no difference.
        answers.Clear();
        // The app's time stops half a second before the turn; the short wait that follows gives a
        // request sent too early the chance to show itself.
        StepSeconds(29.5);
        Assert.False(Settle(() => answers.Count > 0, realSeconds: 0.3), "asked before the 30 s were up");
        StepSeconds(0.5);
        Assert.True(Settle(() => answers.Count == 3), "no answer at the next turn");

        // Nobody left to watch: the turns send nothing.
        poller.RemoveListener(me, mine);
        poller.RemoveListener(me, mine);
        // Both entries for this player are gone, so the id itself is no longer watched and only
        // the sleeper is asked about.
        Assert.Equal(new[] { sleeper }, poller.WatchedIds);
        answers.Clear();
        StepSeconds(30);
        Assert.True(Settle(() => answers.Count == 1), "no answer at the turn after");
        Assert.Equal(new[] { "sleeper False" }, answers);
    }

    [Fact]
    public void ThePlayersRecordsArriveAndAnIdTheServerDoesNotKnowIsDroppedRatherThanAskedForever()
    {
        var ids = new List<string>();
        string[] names = { "near1", "near2", "near3" };
        foreach (string name in names)
            world.Register(name);
        foreach (string name in names)
            ids.Add(world.LogIn(name));
        world.App.Step(2);
        var loader = new Kestrin.Engine.SceneObject("Map players").AddComponent<DataPlayerHandler>();
        // All three ids fit in one pack of 10. The unknown one is missing from the first answer,
        // and the loading must still end with the list empty.
        var wanted = new List<string> { ids[0], ids[1], "no-such-player" };
        List<DataPlayer>? first = null;
        int firstCalls = 0;
        bool done = false;

        loader.LoadDataPlayer(wanted, records => { first = records; firstCalls++; }, () => done = true, 10);
        Assert.True(world.App.StepUntil(() => done, maxFrames: 500), "the loading never ended");

        Assert.Equal(1, firstCalls);
        Assert.Equal(new[] { "near1", "near2" }, first!.Select(p => p.DataProfile?.Name).Order());
        Assert.Empty(wanted);
    }

    // What the side-button column does when a screen adds its help button.
    private static bool ShowHelpOnce(HelpBubbleHandler help, HelpBubbleHandler.HelpKeys key)
    {
        // True means the page was new and is now marked; false means it had been seen, and nothing
        // is changed.
        if (help.HasHelpPageBeenDisplayed(key))
            return false;
        help.SetHelpDisplayed(key);
        return true;
    }

    // Frames of no time, until what is on the socket has arrived.
    private bool Settle(Func<bool> condition, double realSeconds = 60)
    {
        // The limit is in real time, so a reply that never comes ends in false instead of hanging
        // the test.
        DateTime deadline = DateTime.UtcNow.AddSeconds(realSeconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
                return false;
            // A zero-length frame handles what has arrived without bringing the poller's next turn
            // nearer.
            world.App.Host.Step(0f);
            Thread.Sleep(3);
        }
        return true;
    }

    private void StepSeconds(double seconds)
    {
        // Half-second frames: 29.5 s takes 59 of them. The small margin keeps rounding from adding
        // one more, and a length that is not a multiple of 0.5 is rounded up.
        for (double t = 0; t < seconds - 1e-6; t += 0.5)
            world.App.Host.Step(0.5f);
    }
}

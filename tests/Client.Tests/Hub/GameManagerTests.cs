/*
 * Tests the game's central object: how it picks a language, makes and drops the handlers that
 * belong to a user, and changes scenes behind a loading screen. HubHost gives a bare host to which
 * a test adds the manager itself, while AppHost comes with one in place and records extension
 * requests. Much of the manager's work happens in its first frames, so tests step the host before
 * they read handlers or the language. Handler lifetimes are checked by keeping the old reference
 * and comparing it with the current one after a disconnection or a logout.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.App.Hub;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Contacts;
using Kestrin.Client.Pictures.Stickers;
using Kestrin.Client.Quests;
using Kestrin.Client.Tests.App;
using Kestrin.Client.Tests.Support;
using Kestrin.Client.Venue;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Net;

namespace Kestrin.Client.Tests.Hub;

public sealed class GameManagerTests : IDisposable
{
    /// <summary>
    /// A folder of its own for each test, so the language tables written by one case cannot be
    /// found by another.
    /// </summary>
    private readonly string tables = Directory.CreateTempSubdirectory("kestrin-tables-").FullName;

    public void Dispose()
    {
        Directory.Delete(tables, recursive: true);
    }

    /// <summary>
    /// The device is set to pt-BR throughout; only the tables on disk differ. With a pt-BR table
    /// that one is chosen, with only pt the region is dropped, and with neither, as in "fr,en", the
    /// choice falls to en.
    /// </summary>
    [Theory]
    [InlineData("pt-BR,pt,en", "pt-BR")]
    [InlineData("pt,en", "pt")]
    [InlineData("fr,en", "en")]
    public void TheLanguageIsTheDevicesCultureElseItsLanguageElseEnglish(string cultures, string chosen)
    {
        foreach (string name in cultures.Split(','))
            File.WriteAllText(Path.Combine(tables, name + ".json"), """{"Common.TryAgain": "x"}""");
        // Set before the hub exists, so the manager sees this culture when it chooses.
        using var culture = new CultureScope("pt-BR");
        using var hub = new HubHost();
        LocalizationTable.Current = new LocalizationTable(tables);
        GameManager game = hub.AddGameManager();

        hub.Step();
        // The language is settled in the second frame, so code that runs in the first cannot count
        // on it.
        Assert.False(game.LanguageHasBeenSet);
        hub.Step();

        Assert.True(game.LanguageHasBeenSet);
        Assert.Equal(chosen, game.LanguageCode);
        // The long code stays the device's own culture, even when the table chosen is pt or en.
        Assert.Equal("pt-BR", game.LongLanguageCode);
        Assert.Equal(chosen, LocalizationTable.Current.CurrentLanguage);

        // Applied again after every scene load.
        LocalizationTable.Current.CurrentLanguage = "de";
        // The language was changed to "de" just above, so only a new assignment on scene load can
        // bring the chosen one back.
        hub.Open(nameof(ScenesNames.Map));
        Assert.Equal(chosen, LocalizationTable.Current.CurrentLanguage);
    }

    [Fact]
    public void AFeaturesOwnHandlerIsMadeOnceForTheUserAndGoesAtLogoutOrWhenItSaysSoAtADisconnection()
    {
        using var hub = new HubHost();
        GameManager game = hub.AddGameManager();
        hub.Step();

        var kept = game.Handler<KeptHandler>();
        var renewed = game.Handler<RenewedHandler>();
        // The first request creates the handler through its Create method and later ones get the
        // same instance.
        Assert.Same(kept, game.Handler<KeptHandler>());
        Assert.Same(game, kept.Manager);

        // A disconnection disposes only the handler type that asks to be renewed; the other keeps
        // its instance and its state.
        game.OnDisconnect();
        Assert.Same(kept, game.Handler<KeptHandler>());
        Assert.True(renewed.Disposed);
        var second = game.Handler<RenewedHandler>();
        Assert.NotSame(renewed, second);

        // A logout disposes both kinds, and the next request makes a new instance for the next
        // user.
        game.CleanPersonalData();
        Assert.True(kept.Disposed);
        Assert.True(second.Disposed);
        Assert.NotSame(kept, game.Handler<KeptHandler>());
    }

    [Fact]
    public void TheFirstFrameMakesEveryPerUserHandlerAndOnePersistentPoller()
    {
        using var hub = new HubHost();
        GameManager game = hub.AddGameManager();
        // Handlers do not exist before the first step, so a reader at this point has to expect
        // null.
        Assert.Null(game.MessagesHandler);

        hub.Step();

        Assert.NotNull(game.MessagesHandler);
        Assert.NotNull(game.StickersHandler);
        Assert.NotNull(game.PersistantStickersHandler);
        // The two sticker stores have to be separate instances, or clearing one would clear the
        // other.
        Assert.NotSame(game.StickersHandler, game.PersistantStickersHandler);
        Assert.NotNull(game.RelationsHandler);
        Assert.NotNull(game.PendingContactsHandler);
        Assert.NotNull(game.GalleryHandler);
        Assert.NotNull(game.CurrentGallery);
        Assert.NotNull(game.HelpBubbleHandler);
        Assert.NotNull(game.ContactsHandler);
        Assert.NotNull(game.NotificationsHandler);
        Assert.NotNull(game.QuestsHandler);
        OnlineHandler poller = Assert.Single(hub.Host.FindComponents<OnlineHandler>());
        Assert.Same(game.OnlineHandler, poller);

        // The manager and its poller have to outlive a scene change, with no second poller made in
        // the new scene.
        hub.Open(nameof(ScenesNames.Map));
        Assert.Same(poller, Assert.Single(hub.Host.FindComponents<OnlineHandler>()));
        Assert.Same(game, GameManager.Instance);
    }

    [Fact]
    public void ASecondHubDestroysItselfAndTheFirstStays()
    {
        using var hub = new HubHost();
        GameManager first = hub.AddGameManager();
        GameManager second = hub.AddGameManager();
        hub.Step();

        // The duplicate must also leave no poller behind, which the last count checks.
        Assert.True(second.IsDestroyed);
        Assert.Same(first, GameManager.Instance);
        Assert.Single(hub.Host.FindComponents<GameManager>());
        Assert.Single(hub.Host.FindComponents<OnlineHandler>());
    }

    [Fact]
    public void ALogoutDropsTheUsersDataButTheQuestsAndADisconnectionKeepsThePlayer()
    {
        using var app = new AppHost();
        app.Step();
        GameManager game = app.Game;
        DataPlayer player = NewPlayer();
        game.SetCurrentPlayer(player);
        // These references are kept to tell apart handlers that survive from handlers that are
        // replaced.
        MessagesHandler messages = game.MessagesHandler!;
        StickersHandler stickers = game.StickersHandler!, persistent = game.PersistantStickersHandler!;
        stickers.Add("7", new Texture2D(2, 2));
        persistent.Add("8", new Texture2D(2, 2));
        ModuleContacts.ContactsHandler contacts = game.ContactsHandler!;
        OnlineHandler poller = game.OnlineHandler!;
        QuestsHandler quests = game.QuestsHandler!;

        // A disconnection keeps the player, messages and stickers, and replaces the contacts, the
        // quests and the poller.
        DisconnectTool.TriggerOnDisconnectEvent();
        app.Step();

        Assert.Same(player, game.CurrentPlayer);
        Assert.Same(messages, game.MessagesHandler);
        Assert.Same(stickers, game.StickersHandler);
        Assert.NotSame(contacts, game.ContactsHandler);
        Assert.NotSame(quests, game.QuestsHandler);
        Assert.NotSame(poller, game.OnlineHandler);
        // The old poller has to be destroyed as well as replaced, or two of them would run at
        // once.
        Assert.True(poller.IsDestroyed);
        Assert.Same(game.OnlineHandler, Assert.Single(app.Host.FindComponents<OnlineHandler>()));

        // Read again because the disconnection has just replaced it. This new instance is the one
        // that has to survive the logout.
        quests = game.QuestsHandler!;
        game.OneSignalPlayerId = "push";
        game.CleanPersonalData();
        app.Step();

        Assert.Null(game.CurrentPlayer);
        Assert.Null(game.CurrentPlayerDataF);
        Assert.Null(game.OneSignalPlayerId);
        Assert.NotSame(messages, game.MessagesHandler);
        // The counts are read from the old instances: a logout has to empty the stores, so that a
        // reference still held elsewhere does not keep the last user's pictures.
        Assert.Equal(0, stickers.Count);
        Assert.Equal(0, persistent.Count);
        Assert.NotSame(stickers, game.StickersHandler);
        Assert.Same(quests, game.QuestsHandler);
        Assert.Same(game.OnlineHandler, Assert.Single(app.Host.FindComponents<OnlineHandler>()));
    }

    [Fact]
    public void SettingThePlayerMakesItsFacadeRaisesTheCoinsAndAsksForTheQuestsInTheLanguage()
    {
        using var app = new AppHost();
        // Lets the first frames pass, in which the language is chosen, because the quest request
        // carries it.
        app.Step(3);
        GameManager game = app.Game;
        var order = new List<string>();
        Action coins = () => order.Add("coins");
        game.onSetPlayer = () => order.Add("onSetPlayer");
        EventManager.Instance.AddEventListener(NewEventType.UpdateCoins, coins);
        try
        {
            game.SetCurrentPlayer(NewPlayer());
        }
        finally
        {
            // EventManager.Instance is shared, so a listener left on it after a failure could be
            // called during other tests.
            EventManager.Instance.RemoveEventListener(NewEventType.UpdateCoins, coins);
        }

        // Listeners to the coins event run before the onSetPlayer callback.
        Assert.Equal(new[] { "coins", "onSetPlayer" }, order);
        Assert.Same(game.CurrentPlayer, game.CurrentPlayerDataF!.DataPlayer);
        // The country comes first, then the city, both from the profile made in NewPlayer.
        Assert.Equal("France, Nice", game.CurrentPlayerDataF.LastUpdateLocation);
        ExtensionRequest quests = Assert.Single(app.Extensions, e => e.Command == "missionGetAll");
        Assert.Equal(game.LanguageCode, quests.Params!.GetText("language"));
    }

    [Fact]
    public void ASceneOpensBehindTheLoadingScreenWhichFadesInThenOut()
    {
        using var hub = new HubHost();
        GameManager game = hub.AddGameManager();
        hub.Open(nameof(ScenesNames.LoginAndRegistration));
        // A short fade lets the whole sequence of fade in, scene change and fade out fit into the
        // 30 frames sampled below.
        game.SceneLoader.FadeSeconds = 0.1f;

        game.LoadScene(ScenesNames.Map);
        Assert.True(game.SceneLoader.IsLoading);
        var alphas = new List<float>();
        var scenes = new List<string?>();
        for (int i = 0; i < 30; i++)
        {
            hub.Step();
            alphas.Add(game.SceneLoader.Alpha);
            scenes.Add(hub.ActiveScene);
        }

        // The first frame in which the screen is fully covered, or -1 if there is none. The old
        // scene has to be active in the frames before it and the new one at that very frame, so
        // the change itself is not seen.
        int full = alphas.IndexOf(1f);
        Assert.True(full > 0, "the loading screen never covered the screen: " + string.Join(", ", alphas));
        Assert.All(scenes.Take(full), s => Assert.Equal(nameof(ScenesNames.LoginAndRegistration), s));
        // Comparing the values with their sorted copy shows that the alpha does not fall on its
        // way up.
        Assert.True(alphas.Take(full).SequenceEqual(alphas.Take(full).Order()), "the screen does not fade in steadily");
        Assert.Equal(nameof(ScenesNames.Map), scenes[full]);
        Assert.Equal(0f, alphas[^1]);
        Assert.False(game.SceneLoader.IsLoading);
        Assert.False(game.SceneLoader.Screen!.ActiveSelf);
        Assert.Equal(nameof(ScenesNames.LoginAndRegistration), game.LastSceneName);
        Assert.Same(game.SceneLoader, Assert.Single(hub.Host.FindComponents<SceneFader>()));
    }

    [Fact]
    public void TheLastSceneAskedForWinsAndAnUnknownSceneChangesNothing()
    {
        using var hub = new HubHost();
        GameManager game = hub.AddGameManager();
        hub.Open(nameof(ScenesNames.Map));
        var loads = new List<string>();
        // Subscribed only after Map is open, so that load is not in the list.
        hub.Host.Scenes.Loaded += scene => loads.Add(scene.Name);

        game.LoadScene(ScenesKey.Level1);
        // Three frames in, the first request is still waiting behind the fade, so the second can
        // replace it. One load is then expected, not two.
        hub.Step(3);
        game.LoadScene(ScenesKey.Level2);
        hub.StepUntil(() => !game.SceneLoader.IsLoading, maxFrames: 200);

        Assert.Equal(new[] { nameof(ScenesNames.Arcade) }, loads);

        // None names no scene to open, so the active scene stays and the loader has to end up
        // idle.
        game.LoadScene(ScenesNames.None);
        hub.Step(40);
        Assert.Equal(nameof(ScenesNames.Arcade), hub.ActiveScene);
        Assert.False(game.SceneLoader.IsLoading);
    }

    [Fact]
    public void LeavingAVenueRemovesTheOtherUsersAvatarsFirst()
    {
        using var hub = new HubHost();
        GameManager game = hub.AddGameManager();
        hub.Open(nameof(ScenesNames.JuiceBar));
        // Makes this host the current one before the objects below are created, as their
        // constructor takes no host.
        hub.Host.MakeCurrent();
        var world = new SceneObject("World").AddComponent<WorldManager>();
        var avatar = new SceneObject("Prey");
        world.AddPrey(avatar);
        world.TemporaryAvatarCount = 4;

        // No step follows, so the avatars have to be gone by the time LoadScene returns, before
        // the scene itself changes.
        game.LoadScene(ScenesNames.Map);

        Assert.True(avatar.IsDestroyed);
        Assert.Equal(0, world.TemporaryAvatarCount);
        Assert.Empty(world.PreyAvatars);
    }

    [Fact]
    public void AResumeActionIsConsumedWhateverItAsked()
    {
        using var hub = new HubHost();
        GameManager game = hub.AddGameManager();
        // Runs each action, None included, with no player set. Each has to be reset to None so
        // that it cannot be launched a second time.
        foreach (GameManager.ResumeActionType action in Enum.GetValues<GameManager.ResumeActionType>())
        {
            game.ResumeAction = action;
            game.CheckAndLaunchResumeAction();
            Assert.Equal(GameManager.ResumeActionType.None, game.ResumeAction);
        }
    }

    /// <summary>
    /// A minimal player for these tests. The city and country matter, as the location check expects
    /// them joined.
    /// </summary>
    internal static DataPlayer NewPlayer() =>
        new("42", false, new DataProfile { Name = "Lila", City = "Nice", Country = "France" }, null, null, new DataPrivate(), null, null);

    /// <summary>
    /// Does not declare RenewedOnDisconnect and so takes the interface's default, which keeps it
    /// through a disconnection.
    /// </summary>
    private class KeptHandler(GameManager manager) : IUserHandler<KeptHandler>, IDisposable
    {
        public GameManager Manager { get; } = manager;

        public bool Disposed { get; private set; }

        public static KeptHandler Create(GameManager manager) => new(manager);

        public void Dispose() => Disposed = true;
    }

    private sealed class RenewedHandler(GameManager manager) : IUserHandler<RenewedHandler>, IDisposable
    {
        /// <summary>
        /// Opts in to being disposed at a disconnection; the next request then makes a new one.
        /// </summary>
        public static bool RenewedOnDisconnect => true;

        public GameManager Manager { get; } = manager;

        public bool Disposed { get; private set; }

        public static RenewedHandler Create(GameManager manager) => new(manager);

        public void Dispose() => Disposed = true;
    }
}

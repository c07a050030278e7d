using System.Collections;
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Contacts;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Widgets;
using Kestrin.Engine;
using KMenu;

namespace ModuleContacts;

/// <summary>
/// Look scenes of the contacts screen opened from the bottom bar, with a handful of made-up players and no server:
/// "ContactsChatList" (chats with their last messages, days and unread counts), "ContactsFriends" (the friends
/// grid) and "ContactsRequests" (received and sent requests with their answer buttons). Some players have a
/// picture, the others show their initials; a few are online.
/// </summary>
public static class ContactsLookScenes
{
    public const string ChatListScene = "ContactsChatList";
    public const string FriendsScene = "ContactsFriends";
    public const string RequestsScene = "ContactsRequests";
    public const string OlderBoxScene = "OlderContactsBox";
    public const string Me = "LookSceneMe";

    private static readonly (string Id, string Name, string Mood, string City, int Age, bool Picture, bool Online)[] People =
    {
        ("p1", "lila", "Ready for the quiz!", "Nice", 15, true, true),
        ("p2", "marco", "Skating at the harbour", "Monaco", 16, false, false),
        ("p3", "zoe", "", "Menton", 14, false, true),
        ("p4", "sami", "New in town, say hi", "Antibes", 15, true, false),
        ("p5", "ines", "Music all day", "Cannes", 16, false, false),
        ("p6", "noah", "Looking for a team for tonight's game", "Grasse", 15, false, true),
    };

    [LookScenes]
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        ThemedWidgets.RegisterGallery(host, ChatListScene, _ => Open(ChatListScene));
        ThemedWidgets.RegisterGallery(host, FriendsScene, _ => Open(FriendsScene));
        ThemedWidgets.RegisterGallery(host, RequestsScene, _ => Open(RequestsScene));
        ThemedWidgets.RegisterGallery(host, OlderBoxScene, _ => Open(OlderBoxScene));
    }

    private static void Open(string scene)
    {
        var canvas = ThemedWidgets.GalleryCanvas(Color.FromRgba32(37, 126, 255));
        var host = Host.Current;
        if (GameManager.Instance is not { IsDestroyed: false } game || game.Host != host)
            game = new SceneObject(nameof(GameManager)).AddComponent<GameManager>();
        // The game manager makes its handlers in its first frame: the players come after it.
        canvas.AddComponent<Opener>().StartRoutine(Fill(scene, game));
    }

    private static IEnumerator Fill(string scene, GameManager game)
    {
        while (game.ContactsHandler == null || game.MessagesHandler == null || game.PersistantStickersHandler == null)
            yield return Wait.Frames(1);
        game.CurrentPlayer = new DataPlayer(Me, false, new DataProfile { Name = "me" }, null, null, new DataPrivate { Coins = 120 }, null, null);
        game.RelationsHandler?.LoadRelations(true, new List<object?> { new Dictionary<string, DataRelation>(StringComparer.Ordinal)
        {
            ["p1"] = new("p1", DataRelation.RelationType.like, DataRelation.FromType.user),
        } });
        var players = People.Select(Player).ToList();
        foreach (var (person, player) in People.Zip(players))
        {
            // The others have none: a blank picture, so that the cache does not ask a server for it.
            game.PersistantStickersHandler?.Add(person.Id, person.Picture ? Portrait(person.Id) : new Texture2D(1, 1));
        }
        DateTime now = DateTime.UtcNow;
        game.MessagesHandler?.InitMessageHandler(
            new[] { "p1", "p2", "p3", "p4", "p5" },
            new[] { "lila", "marco", "zoe", "sami", "ines" },
            new[] { 2, 0, 5, 0, 1 },
            new List<DataMessage>
            {
                Message("p1", Me, now.AddMinutes(-12), "Are you coming to the club tonight?"),
                Message(Me, "p2", now.AddHours(-3), "hello"),
                Message("p3", Me, now.AddDays(-1), "see you tomorrow :)"),
                Message(Me, "p4", now.AddDays(-3), "Thanks for the tip!"),
                Message("p5", Me, now.AddDays(-12), "old news"),
            });
        var requests = new List<DataContactFreemium>();
        string[] friends = scene == RequestsScene ? new[] { "p1", "p2" } : new[] { "p1", "p2", "p3", "p4", "p5", "p6" };
        foreach (string id in friends)
            requests.Add(new DataContactFreemium { Id = "r" + id, SenderId = id, RecipientId = Me, Status = RelationUtils.StatusAccepted, RequestDate = "2025-01-01T10:00:00Z" });
        if (scene == RequestsScene)
        {
            requests.Add(new DataContactFreemium { Id = "rp3", SenderId = "p3", RecipientId = Me, Status = RelationUtils.StatusWaiting, RequestDate = "2025-03-01T10:00:00Z" });
            requests.Add(new DataContactFreemium { Id = "rp4", SenderId = "p4", RecipientId = Me, Status = RelationUtils.StatusWaiting, RequestDate = "2025-03-02T10:00:00Z" });
            requests.Add(new DataContactFreemium { Id = "rp6", SenderId = Me, RecipientId = "p6", Status = RelationUtils.StatusWaiting, RequestDate = "2025-03-03T10:00:00Z" });
        }
        if (game.ContactsHandler is { } registry)
        {
            // No server here: the lists come from the contacts merged below.
            registry.ListSource = static () => null;
            registry.InitPendingContactsWithRawData(true, new List<object?> { requests, players });
        }

        var bar = KMenuBar.HasInstance ? KMenuBar.Instance! : KMenuBar.Create();
        // As the map leaves it: the top bar shown with the game's title.
        bar.KtopMenu.SetActive(true);
        bar.KTitle.SetGameTitle();
        if (scene == OlderBoxScene)
        {
            yield return FillOlderBox(game, players);
            yield break;
        }
        bar.KbottomMenu.OnClickBottomBtn(scene == ChatListScene ? KBottom.KBottomEnum.Chat : KBottom.KBottomEnum.Friends, true);
        // No server answers who is online here: the rows are told directly.
        foreach (var row in bar.KbottomMenu.ContactBox.SceneObject.GetComponentsInChildren<AbstractContactLayout>(true))
        {
            if (People.FirstOrDefault(p => p.Id == row.DataPlayer?.Id) is { Id: not null } person)
                row.OnCheckOnline(person.Online);
        }
    }

    // The older contacts box with the same chats, drawn from the records here in place of a server's answer.
    private static IEnumerator FillOlderBox(GameManager game, List<DataPlayer> players)
    {
        Kestrin.Client.Contacts.OlderBox.ChatBtn.Open(game.Host);
        yield return Wait.Frames(2);
        if (Kestrin.Client.Contacts.OlderBox.CanvasContacts.instance is not { } canvas)
            yield break;
        canvas.contacts.Clear();
        foreach (var player in players.Take(5))
            canvas.contacts[player.Id!] = new Kestrin.Client.Contacts.OlderBox.CanvasContacts.ContactPrey { Player = player, IsOnline = People.First(p => p.Id == player.Id).Online };
        canvas.DrawChats();
        foreach (var entry in canvas.contacts.Values)
            entry.PlayerLayout?.UpdateOnlineState(entry.IsOnline);
        while (WaitingManager.Instance is { IsWaiting: true } waiting)
            waiting.UnactiveWait();
    }

    /// <summary>Carries the routine that fills the scene.</summary>
    private sealed class Opener : Component
    {
    }

    private static DataPlayer Player((string Id, string Name, string Mood, string City, int Age, bool Picture, bool Online) p) =>
        new(p.Id, false, new DataProfile
        {
            Name = p.Name,
            Mood = p.Mood,
            City = p.City,
            OriginCity = p.City,
            Birth = DateUtils.DateToFormatedString(DateTime.Today.AddYears(-p.Age).AddDays(-40)),
        }, null, null, null, null, null);

    private static DataMessage Message(string from, string to, DateTime sentUtc, string text) =>
        new("m" + from + to, from, to, DateUtils.DateToFormatedString(sentUtc), text, true);

    // A stand-in photo: a soft two-tone backdrop and a figure, in tones of its own for each player.
    private static Texture2D Portrait(string id)
    {
        const int size = 96;
        Color back = ContactsLook.DiscColour(id + "back");
        Color figure = Color.FromRgba32(250, 236, 222);
        var texture = new Texture2D(size, size) { Name = "LookPortrait " + id };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float t = y / (float)size;
                float shade = 1.15f - (0.35f * t);
                Color ground = new(Math.Min(1f, back.R * shade), Math.Min(1f, back.G * shade), Math.Min(1f, back.B * shade), 1f);
                float cover = IconPainter.Coverage(x, y, size, p => IconShapes.Person(p, 0.5f, 0.18f, 0.95f), 3);
                texture.SetPixel(x, y, new Color(
                    ground.R + ((figure.R - ground.R) * cover),
                    ground.G + ((figure.G - ground.G) * cover),
                    ground.B + ((figure.B - ground.B) * cover),
                    1f));
            }
        }
        texture.Apply();
        return texture;
    }
}

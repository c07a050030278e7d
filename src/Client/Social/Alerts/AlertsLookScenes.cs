using System.Collections;
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Widgets;
using Kestrin.Engine;
using KMenu;
using ModuleContacts;

namespace Kestrin.Client.Social.Alerts;

/// <summary>
/// Look scenes of the alerts, with made-up players and no server: "AlertsScreen" (the screen opened from the bar
/// with requests, likes, a quest and grouped messages of today, yesterday and older days) and "AlertBarLook" (the
/// same screen with a live alert's bar that stays over it).
/// </summary>
public static class AlertsLookScenes
{
    public const string ScreenScene = "AlertsScreen";
    public const string BarScene = "AlertBarLook";
    public const string SoundScene = "AlertBarSound";

    /// <summary>The sound check's log mark: this prefix, the step's name and the Unix time in milliseconds.</summary>
    public const string Mark = "SoundCheck: ";

    public const string Silence = "silence", Ring = "alert", Done = "done";

    /// <summary>Seconds of silence before the live alert, and of listening after it.</summary>
    public const float SilenceSeconds = 1.5f, ListenSeconds = 1.5f;
    public const string BarText = "Lila sent you a message";
    public const string Me = "LookSceneMe";

    private static readonly (string Id, string Name, string Gender, bool Picture, bool Online)[] People =
    {
        ("p1", "lila", "F", true, true),
        ("p2", "marco", "M", false, false),
        ("p3", "zoe", "F", false, true),
        ("p4", "sami", "M", true, false),
        ("p5", "ines", "F", false, false),
    };

    [LookScenes]
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        ThemedWidgets.RegisterGallery(host, ScreenScene, _ => Open(withBar: false));
        ThemedWidgets.RegisterGallery(host, BarScene, _ => Open(withBar: true));
        ThemedWidgets.RegisterGallery(host, SoundScene, _ => OpenSound());
    }

    // The screen, then a live alert through the store as the server's push brings it: its bar and its sound,
    // each step marked in the log with the wall-clock time, so that a recording can be cut; then the app quits.
    private static void OpenSound()
    {
        Open(withBar: false);
        var host = Host.Current;
        if (host.Templates.Contains(Kestrin.Client.App.Launch.ManagerTemplates.SoundManager) && Kestrin.Client.Venue.Sound.SoundManager.instance == null)
            host.Templates.Instantiate(Kestrin.Client.App.Launch.ManagerTemplates.SoundManager);
        new SceneObject("AlertSound").AddComponent<Opener>().StartRoutine(RingOnce());
    }

    private static IEnumerator RingOnce()
    {
        var host = Host.Current;
        double start = host.Clock.Time;
        MarkStep(Silence);
        yield return Wait.Until(() => Kestrin.Client.Venue.Sound.SoundManager.instance?.soundHandler != null && GameManager.Instance?.CurrentPlayer != null);
        // The clip renders on a worker: the alert waits for it, so that what is heard is the alert's own ring.
        var handler = Kestrin.Client.Venue.Sound.SoundManager.instance!.soundHandler as SoundManagement.RessourcesSoundHandler;
        var clip = handler?.dicClipsGlobal.GetValueOrDefault(Kestrin.Client.Venue.Sound.Sounds.Notification);
        clip?.Use();
        yield return Wait.Until(() => clip is not { IsLoaded: false, LoadError: null });
        yield return Wait.Until(() => host.Clock.Time - start >= SilenceSeconds);
        MarkStep(Ring);
        GameManager.Instance?.NotificationsHandler?.ReceiveNotification(new DataNotification
        {
            ID = "live",
            Type = nameof(Alert.Type.NewMessage),
            SenderID = "p1",
            Label = nameof(Alert.Type.NewMessage),
            Data = "Lila",
            Date = DateUtils.DateToFormatedString(DateTime.UtcNow),
        });
        yield return Wait.Seconds(ListenSeconds);
        MarkStep(Done);
        host.RequestQuit();
    }

    private static void MarkStep(string name) => Log.Info(Mark + name + " " + DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());

    private static void Open(bool withBar)
    {
        var canvas = ThemedWidgets.GalleryCanvas(Color.FromRgba32(37, 126, 255));
        var host = Host.Current;
        if (GameManager.Instance is not { IsDestroyed: false } game || game.Host != host)
            game = new SceneObject(nameof(GameManager)).AddComponent<GameManager>();
        canvas.AddComponent<Opener>().StartRoutine(Fill(game, withBar));
    }

    private static IEnumerator Fill(GameManager game, bool withBar)
    {
        while (game.NotificationsHandler == null || game.PersistantStickersHandler == null || game.RelationsHandler == null)
            yield return Wait.Frames(1);
        game.CurrentPlayer = new DataPlayer(Me, false, new DataProfile { Name = "me" }, null, null, new DataPrivate { Coins = 120 }, null, null);
        game.RelationsHandler.LoadRelations(true, new List<object?> { new Dictionary<string, DataRelation>(StringComparer.Ordinal)
        {
            ["p4"] = new("p4", DataRelation.RelationType.like, DataRelation.FromType.user),
        } });
        var players = People.ToDictionary(p => p.Id, Player, StringComparer.Ordinal);
        foreach (var person in People)
            game.PersistantStickersHandler.Add(person.Id, person.Picture ? ContactsLookScenesPortrait(person.Id) : new Texture2D(1, 1));

        var bar = KMenuBar.HasInstance ? KMenuBar.Instance! : KMenuBar.Create();
        bar.KtopMenu.SetActive(true);
        bar.KTitle.SetGameTitle();
        bar.MenuSetActive(true);
        bar.KbottomMenu.OnClickBottomBtn(KBottom.KBottomEnum.Alert, true);
        if (bar.KbottomMenu.AlertRoot is not AlertsRoot screen)
            yield break;
        screen.PlayerLookup = (_, done) => done(players);
        DateTime now = DateTime.UtcNow;
        screen.OnNext(new List<Alert>
        {
            Made("a1", Alert.Type.NewMessage, "p1", "NewMessage", null, now.AddMinutes(-3)),
            Made("a2", Alert.Type.NewMessage, "p1", "NewMessage", null, now.AddMinutes(-9)),
            Made("a3", Alert.Type.FriendRequest, "p2", "FriendRequest", "marco", now.AddMinutes(-40)),
            Made("a4", Alert.Type.FriendRequestAccepted, "p3", "FriendRequestAccepted", "zoe", now.AddHours(-5)),
            Made("a5", Alert.Type.AddToFavorite, "p4", "AddToFavorite", "sami", now.AddDays(-1)),
            Made("a6", Alert.Type.NewMessage, "p1", "NewMessage", null, now.AddDays(-1).AddHours(-2)),
            Made("a7", Alert.Type.StartQuest, "p5", "StartQuest", "{Ines}{102}", now.AddDays(-4)),
            Made("a8", Alert.Type.FriendRequest, "p5", "FriendRequest", "ines", now.AddDays(-9)),
        });
        // No server answers who is online here: the rows are told directly.
        foreach (AlertLayout row in screen.Rows)
        {
            if (People.FirstOrDefault(p => p.Id == row.DataPlayer?.Id) is { Id: not null } person)
                row.OnCheckOnline(person.Online);
        }
        if (withBar)
        {
            var made = AlertsTemplates.Instantiate(AlertBar.TemplatePath, null).GetComponent<AlertBar>()!;
            // Long enough to be seen and photographed: the look scene's bar does not go.
            made.alertShowTime = 3600;
            made.SetContent(BarText);
            made.Show();
        }
    }

    private static Alert Made(string id, Alert.Type type, string sender, string label, string? data, DateTime utc) =>
        new() { ID = id, type = type, senderID = sender, label = label, data = data, date = utc.ToLocalTime() };

    private static DataPlayer Player((string Id, string Name, string Gender, bool Picture, bool Online) p) =>
        new(p.Id, false, new DataProfile { Name = p.Name, Gender = p.Gender }, null, new DataAvatar(), null, null, null);

    // A stand-in photo: a soft backdrop of the player's own tone and a figure.
    private static Texture2D ContactsLookScenesPortrait(string id)
    {
        const int size = 96;
        Color back = ContactsLook.DiscColour(id + "back");
        Color figure = Color.FromRgba32(250, 236, 222);
        var texture = new Texture2D(size, size) { Name = "AlertLookPortrait " + id };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float cover = IconPainter.Coverage(x, y, size, p => IconShapes.Person(p, 0.5f, 0.18f, 0.95f), 3);
                texture.SetPixel(x, y, new Color(
                    back.R + ((figure.R - back.R) * cover),
                    back.G + ((figure.G - back.G) * cover),
                    back.B + ((figure.B - back.B) * cover),
                    1f));
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>Carries the routine that fills the scene.</summary>
    private sealed class Opener : Component
    {
    }
}

using System.Collections;
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Contacts;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Widgets;
using Kestrin.Engine;
using KMenu;
using ModuleContacts;

namespace Kestrin.Client.Social.Options.Blocked;

/// <summary>
/// Look scene "OptionsBlackList": the options screen on its blocked players panel, as the menu bar opens it, with two
/// made-up blocked players (one with a picture, one showing initials, one online) and no server. It logs a ready
/// line once the rows are shown.
/// </summary>
public static class BlockedLookScene
{
    public const string SceneName = "OptionsBlackList";
    public const string Mark = "BlockedLook: ";
    public const string Ready = "the blocked players are listed";
    public const string Me = "BlockedLookMe";

    private static readonly (string Id, string Name, string City, int Age, bool Picture, bool Online)[] People =
    {
        ("b1", "tanguy", "Monaco", 16, true, true),
        ("b2", "capucine", "Menton", 15, false, false),
    };

    [LookScenes]
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        ThemedWidgets.RegisterGallery(host, SceneName, _ => Build());
    }

    private static void Build()
    {
        var canvas = ThemedWidgets.GalleryCanvas(KMenuBarLook.Template.MainBackground);
        var host = Host.Current;
        BlockedTemplates.Register(host);
        if (GameManager.Instance is not { IsDestroyed: false } game || game.Host != host)
            game = new SceneObject(nameof(GameManager)).AddComponent<GameManager>();
        if (!KMenuBar.HasInstance)
            KMenuBar.Create();
        canvas.AddComponent<Opener>().StartRoutine(Fill(game));
    }

    private static IEnumerator Fill(GameManager game)
    {
        // The game manager makes its handlers in its first frame: the players come after it.
        while (game.ContactsHandler == null || game.RelationsHandler == null || game.PersistantStickersHandler == null)
            yield return Wait.Frames(1);
        game.CurrentPlayer ??= new DataPlayer(Me, false, new DataProfile { Name = "me" }, null, null, new DataPrivate { Coins = 120 }, null, null);
        var bans = new Dictionary<string, DataRelation>(StringComparer.Ordinal);
        var requests = new List<DataContactFreemium>();
        var players = new List<DataPlayer>();
        foreach (var person in People)
        {
            bans[person.Id] = new DataRelation(person.Id, DataRelation.RelationType.ban, DataRelation.FromType.user);
            requests.Add(new DataContactFreemium { Id = "r" + person.Id, SenderId = person.Id, RecipientId = Me, Status = RelationUtils.StatusNone, RequestDate = "2025-01-01T10:00:00Z" });
            players.Add(new DataPlayer(person.Id, false, new DataProfile
            {
                Name = person.Name,
                City = person.City,
                OriginCity = person.City,
                Birth = DateUtils.DateToFormatedString(DateTime.Today.AddYears(-person.Age).AddDays(-40)),
            }, null, null, null, null, null));
            // The other has none: a blank picture, so that the cache does not ask a server for it.
            game.PersistantStickersHandler.Add(person.Id, person.Picture ? Portrait(person.Id) : new Texture2D(1, 1));
        }
        game.RelationsHandler.LoadRelations(true, new List<object?> { bans });
        // No server here: the list comes from the contacts merged below.
        game.ContactsHandler.ListSource = static () => null;
        game.ContactsHandler.InitPendingContactsWithRawData(true, new List<object?> { requests, players });

        var bar = KMenuBar.Instance!;
        bar.KbottomMenu.currentMenu = KBottom.KBottomEnum.Settings;
        bar.KBurger.Open(OptionDisplayer.OptionEnum.BlackList, true);
        var panel = bar.KBurger.Options?.GetOptionDisplayer(OptionDisplayer.OptionEnum.BlackList) as BlackListDisplayer;
        yield return Wait.Until(() => panel == null || panel.Rows.Count == People.Length);
        // No server answers who is online here: the rows are told directly.
        foreach (PreyBlockedLayout row in panel?.Rows ?? Array.Empty<PreyBlockedLayout>())
            row.OnCheckOnline(People.Any(p => p.Id == row.DataPlayer?.Id && p.Online));
        yield return Wait.Frames(3);
        Log.Info(Mark + Ready + (panel == null ? " (no panel)" : $" ({panel.Rows.Count} rows)"));
    }

    /// <summary>A figure on a disc of the player's own colour, lighter at the top.</summary>
    private static Texture2D Portrait(string id)
    {
        const int size = 96;
        Color back = ContactsLook.DiscColour(id + "back");
        Color figure = Color.FromRgba32(250, 236, 222);
        var texture = new Texture2D(size, size) { Name = "BlockedLookPortrait " + id };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float shade = 1.15f - (0.35f * y / size);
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

    /// <summary>Carries the routine that fills the scene.</summary>
    private sealed class Opener : Component
    {
    }
}

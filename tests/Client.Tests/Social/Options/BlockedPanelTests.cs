using System.Numerics;
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Contacts;
using Kestrin.Client.Social.Options;
using Kestrin.Client.Social.Options.Blocked;
using Kestrin.Client.Tests.MenuBar;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using KMenu;
using ModuleContacts;

namespace Kestrin.Client.Tests.Social.Options;

/// <summary>
/// The blocked players panel in the options screen, with the bans and records held on the device (no server): the
/// rows it lists and in what order, what it leaves out, the wheel and the keys over a long list, and the empty list.
/// </summary>
public sealed class BlockedPanelTests : IDisposable
{
    private const string Me = "me";
    private readonly MenuBarHost app;
    private readonly GameManager game;

    public BlockedPanelTests()
    {
        app = new MenuBarHost();
        BlockedTemplates.Register(app.Host);
        game = app.AddGameManager();
        app.StepUntil(() => game.ContactsHandler != null && game.RelationsHandler != null && game.PersistantStickersHandler != null, 50);
        game.CurrentPlayer = new DataPlayer(Me, false, new DataProfile { Name = Me }, null, null, new DataPrivate(), null, null);
        app.ShowBars();
    }

    public void Dispose() => app.Dispose();

    /// <summary>Bans by id (with who set them), and the records the device holds, by id and name.</summary>
    private void Hold(IEnumerable<(string Id, DataRelation.FromType From)> bans, IEnumerable<(string Id, string Name)> records)
    {
        var relations = bans.ToDictionary(b => b.Id, b => new DataRelation(b.Id, DataRelation.RelationType.ban, b.From), StringComparer.Ordinal);
        game.RelationsHandler!.LoadRelations(true, new List<object?> { relations });
        var players = records.Select(r => new DataPlayer(r.Id, false, new DataProfile { Name = r.Name, City = "Nice" }, null, null, null, null, null)).ToList();
        var requests = players.Select(p => new DataContactFreemium { Id = "r" + p.Id, SenderId = p.Id, RecipientId = Me, Status = RelationUtils.StatusNone }).ToList();
        foreach (var player in players)
            game.PersistantStickersHandler!.Add(player.Id!, new Texture2D(1, 1));
        game.ContactsHandler!.ListSource = static () => null;
        game.ContactsHandler.InitPendingContactsWithRawData(true, new List<object?> { requests, players });
    }

    private BlackListDisplayer OpenPanel()
    {
        app.Bar.KBurger.Open(KBurger.OptionEnum.BlackList, true);
        app.Step(2);
        return Assert.IsType<BlackListDisplayer>(app.Bar.KBurger.Options!.GetOptionDisplayer(OptionDisplayer.OptionEnum.BlackList));
    }

    private static string Name(PreyBlockedLayout row) => row.NameText!.Split(',')[0];

    [Fact]
    public void The_panel_lists_the_players_the_user_banned_that_have_a_record_by_name_in_the_locales_order()
    {
        Hold(
            [("z", DataRelation.FromType.user), ("e", DataRelation.FromType.user), ("a", DataRelation.FromType.none), ("x", DataRelation.FromType.contact), ("gone", DataRelation.FromType.user)],
            [("z", "zoé"), ("e", "Élodie"), ("a", "amir"), ("x", "xavier")]);

        var panel = OpenPanel();

        // Whom the user blocked: not the one who blocked the user, nor the one whose record is nowhere; the accent
        // sorts as its letter, whatever the case.
        Assert.Equal(new[] { "Amir", "Élodie", "Zoé" }, panel.Rows.Select(Name));
        Assert.False(panel.IsEmptyShown);
        Assert.All(panel.Rows, r => Assert.True(r.SceneObject.Find(BlockedTemplates.UnblockButtonPath)!.ActiveSelf));

        // Opened again, only the rows of the new list are there.
        app.Bar.KBurger.Close(true);
        app.Step();
        OpenPanel();
        app.Step();
        Assert.Equal(3, panel.contentTransform!.Children.Count(c => !c.IsDestroyed));
    }

    [Fact]
    public void Unblocking_a_row_lifts_the_ban_on_the_device_and_the_last_one_leaves_the_empty_notice()
    {
        Hold([("b", DataRelation.FromType.user)], [("b", "tanguy")]);
        var panel = OpenPanel();
        var row = Assert.Single(panel.Rows);

        // No popup service here: the question is taken as answered yes.
        row.SceneObject.Find(BlockedTemplates.UnblockButtonPath)!.GetComponent<Button>()!.Press();
        app.Step();

        Assert.False(RelationUtils.IsBlocked("b"));
        Assert.Empty(panel.Rows);
        Assert.True(panel.IsEmptyShown);
    }

    [Fact]
    public void An_empty_blacklist_shows_the_notice_and_no_row()
    {
        Hold([], []);
        var panel = OpenPanel();
        Assert.Empty(panel.Rows);
        Assert.True(panel.IsEmptyShown);
    }

    [Fact]
    public void Over_a_long_list_the_wheel_scrolls_and_the_arrows_ring_one_row_at_a_time_keeping_it_in_sight()
    {
        var people = Enumerable.Range(0, 14).Select(i => ("p" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture), "player" + (char)('a' + i))).ToList();
        Hold(people.Select(p => (p.Item1, DataRelation.FromType.user)), people);
        var panel = OpenPanel();
        Assert.Equal(14, panel.Rows.Count);
        var scroll = panel.ScrollView!;
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        Rect area = scroll.SceneObject.GetComponent<UiRect>()!.ScreenRect;
        app.Host.Input.PointerPosition = new Vector2(area.X + (area.Width / 2f), area.Y + (area.Height / 2f));
        app.Host.Input.Wheel = -1;
        app.Step(2);
        Assert.True(scroll.VerticalNormalizedPosition < 0.99f, $"the wheel left the list at {scroll.VerticalNormalizedPosition}");

        // Up from no highlight: the last row, the list at its end; Down wraps to the first, the list at its top.
        var keys = panel.SceneObject.GetComponent<BlockedKeys>()!;
        Press(Key.Up);
        Assert.Same(panel.Rows[^1], keys.Highlighted);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        Press(Key.Down);
        Assert.Same(panel.Rows[0], keys.Highlighted);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(new[] { true }.Concat(Enumerable.Repeat(false, 13)), panel.Rows.Select(r => r.SceneObject.Find(OptionTemplates.FocusName)!.ActiveSelf));
    }

    private void Press(Key key)
    {
        app.Host.Input.KeysPressed.Add(key);
        app.Step();
    }
}

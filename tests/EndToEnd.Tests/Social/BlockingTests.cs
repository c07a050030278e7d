using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.App.Dialogs;
using Kestrin.Client.Social;
using Kestrin.Client.Social.Options;
using Kestrin.Client.Social.Options.Blocked;
using Kestrin.Client.Social.Profile;
using Kestrin.EndToEnd.Tests.Support;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using Kestrin.Wire;
using KMenu;
using ModuleContacts;

namespace Kestrin.EndToEnd.Tests.Social;

/// <summary>
/// Blocking between two apps on one local server: A blocks B from B's profile, the server keeps the ban and stops
/// serving B's album to A (and to a stranger while B keeps it for friends); A's blocked players panel lists whom A
/// blocked, and unblocking there lifts the ban on the server.
/// </summary>
public sealed class BlockingTests : IDisposable
{
    private const string CPassword = "lanterns-by-the-river";
    private readonly TwoAppClients both = new();
    private readonly AppClient a;
    private readonly AppClient b;

    public BlockingTests()
    {
        a = both.First;
        b = both.Second;
    }

    public void Dispose() => both.Dispose();

    private (string IdA, string IdB) TwoUsersOnTheMap()
    {
        string idA = a.RegisterAndLogIn("Oriane", "oriane@example.org", "paper-boats-on-the-canal").Id!;
        string idB = b.RegisterAndLogIn("Tanguy", "tanguy@example.org", "chestnuts-in-the-square").Id!;
        foreach (var app in new[] { a, b })
        {
            app.Open(ScenesNames.Map);
            app.Host.MakeCurrent();
            KMenuBar.Create();
            if (!app.Host.Templates.Contains(PreyProfilRoot.TemplatePath))
                PreyProfilTemplates.Register(app.Host);
            OptionTemplates.Register(app.Host);
            BlockedTemplates.Register(app.Host);
            LoadRelations(app);
        }
        return (idA, idB);
    }

    /// <summary>A third player, made and logged in from a device of its own; its id.</summary>
    private string Stranger(string name, out RawPlayer device)
    {
        string digest = Kestrin.Client.Net.EncodingUtils.encodeMd5(CPassword);
        RawPlayer.RegisterAccount(both.Server.Port, name, name.ToLowerInvariant() + "@example.org", digest);
        device = RawPlayer.Connect(both.Server.Port);
        return device.LogIn(name, digest);
    }

    private DataPlayer Record(AppClient app, string id)
    {
        app.Host.MakeCurrent();
        var answer = new AppClient.Answer();
        app.Connection.GetDataPlayer(id, answer.Take);
        both.WaitUntil(() => answer.Called, "the record of " + id);
        return Assert.IsType<DataPlayer>(answer.Values[0]);
    }

    private PreyProfilRoot OpenProfile(AppClient app, DataPlayer player)
    {
        app.Host.MakeCurrent();
        var profile = app.Host.Templates.Instantiate(PreyProfilRoot.TemplatePath).GetComponent<PreyProfilRoot>()!;
        profile.DrawPreyInformation(player);
        both.WaitUntil(() => !Waiting(app) && profile.hasGallery.HasValue, "the profile of " + player.DataProfile?.Name + " loaded");
        app.Host.MakeCurrent();
        return profile;
    }

    /// <summary>Presses the bar button of that name, then "yes" in the question it asks.</summary>
    private void PressAndConfirm(AppClient app, Action press)
    {
        app.Host.MakeCurrent();
        int before = NativeDialogs.OpenDialogs(app.Host).Count;
        press();
        both.WaitUntil(() => NativeDialogs.OpenDialogs(app.Host).Count > before, "the question");
        app.Host.MakeCurrent();
        NativeDialogs.OpenDialogs(app.Host).Last().Press(0);
        app.Step();
    }

    private AppClient.Answer Ask(AppClient app, Action<ConnectionManager.SendingCallback> send)
    {
        app.Host.MakeCurrent();
        var answer = new AppClient.Answer();
        send(answer.Take);
        both.WaitUntil(() => answer.Called, "the answer");
        return answer;
    }

    private Dictionary<string, DataRelation> ServerRelations(AppClient app) =>
        Assert.IsType<Dictionary<string, DataRelation>>(Ask(app, app.Connection.GetAllRelations).Values[0]);

    private static byte[] Jpeg(int width, int height, byte shade)
    {
        var picture = new Texture2D(width, height);
        picture.Fill(Color.FromRgba32(shade, 90, 160));
        return picture.EncodeJpeg(75);
    }

    [Fact]
    public void A_blocks_B_from_Bs_profile_the_server_keeps_it_and_serves_Bs_album_to_neither_A_nor_a_stranger_while_B_keeps_it_for_friends()
    {
        var (idA, idB) = TwoUsersOnTheMap();
        string idC = Stranger("Capucine", out RawPlayer c);
        using var _ = c;

        // A and B are friends; B has one picture in its album, which it keeps for its friends.
        Ask(a, cb => a.Connection.AskContactFreemium(idB, cb));
        Ask(b, cb => b.Connection.AcceptContactFreemium(idA, cb));
        var added = Ask(b, cb => b.Connection.GalleryAddImage(Jpeg(192, 256, 40), Jpeg(96, 128, 40), cb));
        Assert.True(added.Success, "B's picture was not kept");
        string imageId = Assert.IsType<string>(added.Values[0]);
        ParamObject Stickers(RawPlayer device) => device.Request("galleryImageGetStickers", new ParamObject().PutText("playerId", idB)).GetObject("params")!;
        Assert.True(Stickers(c).Contains("stickers"), "a stranger does not see an album shown to all");
        b.Host.MakeCurrent();
        b.Connection.UpdatePrivacy(false, new List<ContentType> { ContentType.Gallery });
        Ask(b, cb => b.Connection.GetPrivacy(cb));
        Assert.False(Stickers(c).Contains("stickers"), "a stranger sees an album kept for friends");
        Assert.False(c.Request("galleryImageGetImage", new ParamObject().PutText("playerId", idB).PutText("imageId", imageId)).GetObject("params")!.Contains("image"));

        // A, a friend, is offered the album and the friend's buttons.
        DataPlayer recordB = Record(a, idB);
        var profile = OpenProfile(a, recordB);
        Assert.True(profile.hasGallery, "a friend is not offered the album");
        Assert.Contains(PreyProfilRoot.BlockBtn, profile.ShownButtons());
        Assert.True(Ask(a, cb => a.Connection.GalleryGetAllStickers(idB, cb)).Success);

        // A blocks B with the profile's button: only unblock is offered at once, and the server holds A's ban.
        PressAndConfirm(a, () => Bar(a).KtopBtnLayout.listBtn.Single(x => x.name == PreyProfilRoot.BlockBtn).onClick!());
        Assert.Equal(new[] { PreyProfilRoot.UnBlockBtn }, profile.ShownButtons());
        var held = ServerRelations(a);
        Assert.Equal((DataRelation.RelationType.ban, DataRelation.FromType.user), (held[idB].Relation, held[idB].From));
        Assert.Equal(DataRelation.FromType.contact, ServerRelations(b)[idA].From);

        // The album is served to A no more, neither its stickers nor its pictures, and a profile opened again offers no album.
        Assert.False(Ask(a, cb => a.Connection.GalleryGetAllStickers(idB, cb)).Success, "the server still serves B's album to A");
        Assert.False(Ask(a, cb => a.Connection.GalleryGetImage(idB, imageId, cb)).Success, "the server still serves B's picture to A");
        profile.Close(true);
        var again = OpenProfile(a, Record(a, idB));
        Assert.False(again.hasGallery);
        Assert.Equal(new[] { PreyProfilRoot.UnBlockBtn }, again.ShownButtons());
        // Nor is A's to B, and still none to the stranger.
        Assert.False(Ask(b, cb => b.Connection.GalleryGetAllStickers(idA, cb)).Success);
        Assert.False(Stickers(c).Contains("stickers"));
        Assert.NotEqual(idA, idC);
    }

    [Fact]
    public void A_blocks_B_and_C_the_panel_lists_both_by_name_and_unblocking_B_there_removes_its_row_and_the_servers_ban()
    {
        var (idA, idB) = TwoUsersOnTheMap();
        string idC = Stranger("Capucine", out RawPlayer c);
        using var _ = c;
        foreach (string id in new[] { idB, idC })
        {
            var profile = OpenProfile(a, Record(a, id));
            PressAndConfirm(a, profile.OnChangeBlackList);
            Assert.True(profile.IsBlocked);
            profile.Close(true);
        }
        both.Step(2);
        Assert.All(new[] { idB, idC }, id => Assert.Equal(DataRelation.RelationType.ban, ServerRelations(a)[id].Relation));
        b.Host.MakeCurrent();
        Assert.False(Ask(b, cb => b.Connection.SendMessageTo(idA, "still there?", cb)).Success, "B wrote to A through the ban");

        // The burger's Blocked players entry: both rows, by name, in name order.
        a.Host.MakeCurrent();
        Bar(a).KBurger.Open(KBurger.OptionEnum.BlackList, true);
        var panel = Assert.IsType<BlackListDisplayer>(Bar(a).KBurger.Options!.GetOptionDisplayer(OptionDisplayer.OptionEnum.BlackList));
        both.WaitUntil(() => panel.Rows.Count == 2 && !Waiting(a), "the two blocked players listed");
        Assert.Equal(new[] { "Capucine", "Tanguy" }, panel.Rows.Select(r => r.NameText!.Split(',')[0]));
        Assert.Equal(new[] { idC, idB }, panel.Rows.Select(r => r.DataPlayer!.Id));
        Assert.False(panel.IsEmptyShown);

        // The arrows go down to B's row; Delete asks, and yes unblocks: the row goes and the server lifts the ban.
        var keys = panel.SceneObject.GetComponent<BlockedKeys>()!;
        Press(a, Key.Down);
        Press(a, Key.Down);
        Assert.Same(panel.Rows[1], keys.Highlighted);
        Assert.True(panel.Rows[1].SceneObject.Find(OptionTemplates.FocusName)!.ActiveSelf);
        PressAndConfirm(a, () => Press(a, Key.Delete));
        a.Step();
        Assert.Equal(new[] { idC }, panel.Rows.Select(r => r.DataPlayer!.Id));
        both.WaitUntil(() => !ServerRelations(a).TryGetValue(idB, out var r) || r.Relation != DataRelation.RelationType.ban, "the ban lifted on the server");
        Assert.Equal(DataRelation.RelationType.ban, ServerRelations(a)[idC].Relation);

        // B can write to A again, and A hears it.
        Assert.True(Ask(b, cb => b.Connection.SendMessageTo(idA, "hello again", cb)).Success, "B still cannot write to A");
        both.WaitUntil(() => a.Game.MessagesHandler!.GetLastMessage("Tanguy")?.Content == "hello again", "B's message at A");

        // C's row unblocked with its button: the list is empty and says so.
        a.Host.MakeCurrent();
        PressAndConfirm(a, () => panel.Rows[0].SceneObject.Find(BlockedTemplates.UnblockButtonPath)!.GetComponent<Button>()!.Press());
        a.Step();
        Assert.Empty(panel.Rows);
        Assert.True(panel.IsEmptyShown);
    }

    [Fact]
    public void A_rows_portrait_opens_the_players_profile_over_the_menus_and_closing_it_comes_back_to_the_panel_reloaded()
    {
        var (_, idB) = TwoUsersOnTheMap();
        var blocking = OpenProfile(a, Record(a, idB));
        PressAndConfirm(a, blocking.OnChangeBlackList);
        blocking.Close(true);
        a.Step(2);

        a.Host.MakeCurrent();
        Bar(a).KBurger.Open(KBurger.OptionEnum.BlackList, true);
        var panel = Assert.IsType<BlackListDisplayer>(Bar(a).KBurger.Options!.GetOptionDisplayer(OptionDisplayer.OptionEnum.BlackList));
        both.WaitUntil(() => panel.Rows.Count == 1 && !Waiting(a), "B listed");
        var row = panel.Rows[0];

        // The portrait: the options screen gives way to B's profile, which offers only to unblock.
        a.Host.MakeCurrent();
        row.SceneObject.Find(AbstractContactLayout.Horizontal + "/PanelAvatar")!.GetComponent<Button>()!.Press();
        both.WaitUntil(() => panel.profil != null && !Waiting(a), "B's profile from the panel");
        var profile = panel.profil!;
        Assert.Equal(idB, profile.Player!.Id);
        Assert.False(Bar(a).KBurger.IsOpen);
        Assert.True(Bar(a).HasSnapshot(PreyProfilRoot.BeforeProfilState));
        Assert.Equal(new[] { PreyProfilRoot.UnBlockBtn }, profile.ShownButtons());

        // Unblocked there, and closed by the top bar's back: the panel is back, its list loaded afresh without B.
        PressAndConfirm(a, profile.OnChangeBlackList);
        a.Host.MakeCurrent();
        Bar(a).BackBtn.OnClick();
        both.WaitUntil(() => !Waiting(a) && Bar(a).KBurger.IsOpen, "the panel back");
        a.Step(2);
        Assert.True(profile.IsDestroyed);
        Assert.Null(panel.profil);
        Assert.False(Bar(a).HasSnapshot(PreyProfilRoot.BeforeProfilState));
        Assert.Equal(KBurger.OptionEnum.BlackList, Bar(a).KBurger.CurrentOption);
        Assert.Empty(panel.Rows);
        Assert.True(panel.IsEmptyShown);
        Assert.True(row.IsDestroyed || row.SceneObject.IsDestroyed);

        // A ban made from another device reaches the open panel with the next automatic re-login.
        string idC = Stranger("Capucine", out RawPlayer c);
        using var _ = c;
        a.Host.MakeCurrent();
        a.Connection.RelationBan(idC);
        LoadRelations(a);
        a.Host.MakeCurrent();
        a.Connection.AfterRelog?.Invoke();
        both.WaitUntil(() => panel.Rows.Count == 1 && !Waiting(a), "C listed after the re-login");
        Assert.Equal(idC, panel.Rows[0].DataPlayer!.Id);
        Assert.False(panel.IsEmptyShown);
    }

    private static void Press(AppClient app, Key key)
    {
        app.Host.MakeCurrent();
        app.Host.Input.KeysPressed.Add(key);
        app.Step();
    }

    private static KMenuBar Bar(AppClient app)
    {
        app.Host.MakeCurrent();
        return KMenuBar.Instance!;
    }

    private static bool Waiting(AppClient app)
    {
        app.Host.MakeCurrent();
        return WaitingManager.Instance?.IsWaiting == true;
    }

    private void LoadRelations(AppClient app)
    {
        app.Host.MakeCurrent();
        var loaded = new AppClient.Answer();
        app.Connection.GetAllRelations((ok, values) =>
        {
            app.Game.RelationsHandler!.LoadRelations(ok, values);
            loaded.Take(ok, values);
        });
        both.WaitUntil(() => loaded.Called, "the relations");
    }
}

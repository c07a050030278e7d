/*
 * Drives another player's profile through ProfileHost, which captures outgoing requests and lets
 * the test answer them by command name. Opening sends "getContactFreemium", so most tests open the
 * profile, answer that request, act on the root and then read the buttons, coins, tabs or notices.
 * State the profile depends on, such as relations or the coin balance, is set on the host before
 * Open. A step follows a close, since the destroyed objects and restored scene are checked after
 * it.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Profile;
using Kestrin.Client.Social.Profile;
using Kestrin.Engine.Rendering;
using Kestrin.Wire;
using KMenu;
using F = com.orvale.sfs.dto.DataRelation.FromType;
using R = com.orvale.sfs.dto.DataRelation.RelationType;

namespace Kestrin.Client.Tests.Social.Profile;

/// <summary>
/// Another player's profile: its notices and studio lights, the contact buttons by relation and their instant turn,
/// the chat unlock's coin rule, the album's downloads past a lost picture, and the band's own status answer.
/// </summary>
public sealed class PreyProfilRootTests : IDisposable
{
    private readonly ProfileHost app = new();

    public void Dispose() => app.Dispose();

    [Fact]
    public void Opening_tells_true_false_and_closing_tells_false_false_or_false_true_from_the_back_key()
    {
        var root = app.Open();
        root.Close(true);
        app.Step();
        var again = app.Open();
        again.OnCloseFromBackButton();
        app.Step();

        // Two openings and two closings in order: Close(true) tells (false, false), and the back
        // key tells (false, true). The host collects notices across both roots, so the list also
        // proves that no closing tells twice.
        Assert.Equal(new[] { (true, false), (false, false), (true, false), (false, true) }, app.Notices);
        Assert.True(root.IsDestroyed && again.IsDestroyed);
    }

    [Fact]
    public void The_scene_lights_are_off_and_the_studio_ambient_on_while_open_and_both_come_back_at_close()
    {
        var ambient = AmbientLighting.Of(app.Host);
        // Taken before Open, as the profile replaces the ambient mode and sky; the last assertion
        // compares the same three values once it has closed.
        var before = (app.Host.AmbientLight, ambient.Mode, ambient.Sky);

        var root = app.Open();
        Assert.False(app.VenueLight.Enabled);
        Assert.True(app.Refs.isProfilOpen);
        Assert.Equal((AmbientMode.Trilight, root.ambiantSkyColor), (ambient.Mode, ambient.Sky));

        root.Close(true);
        app.Step();

        Assert.True(app.VenueLight.Enabled);
        Assert.False(app.Refs.isProfilOpen);
        Assert.Equal(before, (app.Host.AmbientLight, ambient.Mode, ambient.Sky));
    }

    /// <summary>Each row: the request's sender ("" for no record) and status, the user's relation, and the buttons shown.</summary>
    public static TheoryData<string, string, string, string> Relations => new()
    {
        { "", "", "", "askFriend block" },
        { ProfileHost.MeId, "waiting", "", "cancelAskFriend block" },
        { "7", "waiting", "", "acceptContact refuseContact block" },
        { "7", "accepted", "", "chat fav block report delete" },
        { "7", "accepted", "like", "chat unFav block report delete" },
        { "7", "accepted", "ban", "unBlock" },
        { ProfileHost.MeId, "refused", "", "askFriend block" },
        // A ban the other side set does not block here.
        { "7", "accepted", "bannedByOther", "chat fav block report delete" },
    };

    /// <summary>
    /// The request's sender decides who may answer: a waiting request from the user can only be
    /// cancelled, while one from player 7 can be accepted or refused. The relation then refines an
    /// accepted one, so "like" swaps fav for unFav and the user's own ban leaves unBlock alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Relations))]
    public void The_contact_buttons_follow_the_relation(string sender, string status, string relation, string shown)
    {
        // An empty relation matches no case and leaves the handler as the host loaded it. The From
        // value tells whose ban it is, which separates the "ban" row from the "bannedByOther" row.
        switch (relation)
        {
            case "like": app.Relation("7", R.like, F.user); break;
            case "ban": app.Relation("7", R.ban, F.user); break;
            case "bannedByOther": app.Relation("7", R.ban, F.contact); break;
        }
        var root = app.Open();
        if (sender.Length > 0)
        {
            // The record always joins the user and player 7, so the recipient is whichever of the
            // two is not the sender.
            string recipient = sender == ProfileHost.MeId ? "7" : ProfileHost.MeId;
            app.Answer("getContactFreemium", ProfileHost.Request(sender, recipient, status));
        }
        else
        {
            // A reply without the "exist" mark that ProfileHost.Request adds stands for a pair
            // with no record.
            app.Answer("getContactFreemium", new ParamObject());
        }

        // Both sides are sorted, so the test fixes which buttons show and not their order.
        Assert.Equal(shown.Split(' ').OrderBy(s => s), root.ShownButtons().OrderBy(s => s));
    }

    [Fact]
    public void Asking_turns_the_button_to_cancel_at_once_and_a_refusal_turns_it_back()
    {
        var root = app.Open();
        app.Answer("getContactFreemium", new ParamObject());

        root.OnAskFriend();
        Assert.Equal(new[] { "block", "cancelAskFriend" }, root.ShownButtons().OrderBy(s => s));
        Assert.Equal("waiting", app.Extensions.Last(e => e.Command == "contactFreemiumUpdate").Params!.GetText("status"));

        // An answer with no marks counts as the refusal, and the button goes back to askFriend.
        app.Answer("contactFreemiumUpdate", new ParamObject());
        Assert.Equal(new[] { "askFriend", "block" }, root.ShownButtons().OrderBy(s => s));
    }

    [Fact]
    public void Blocking_a_friend_after_the_question_offers_only_unblock()
    {
        var root = app.Open();
        app.Answer("getContactFreemium", ProfileHost.Request("7", ProfileHost.MeId, "accepted"));

        root.OnChangeBlackList();
        var question = Assert.IsType<PopupManager.PopupDialogData>(app.Popups.Requested.Last());
        Assert.Contains("Noah", question.Content, StringComparison.Ordinal);
        // Calls the popup's own callback as the yes button would; the ban is applied and sent from
        // there, and the buttons are checked without any server answer.
        question.onAnswer!(true);

        Assert.Equal(new[] { "unBlock" }, root.ShownButtons());
        Assert.Equal("ban", app.Extensions.Last(e => e.Command == "relationUpdate").Params!.GetText("relation"));
    }

    /// <summary>Each row: the balance before, the answer's marks and balance (-1 for none), the balance after, whether the shop opens.</summary>
    public static TheoryData<int, bool, bool, int, int, bool> Unlocks => new()
    {
        { 5, true, false, -1, 4, false },
        { 5, true, false, 9, 9, false },
        { 5, true, true, -1, 5, false },
        { 0, false, false, -1, 0, true },
        { 0, false, true, -1, 0, false },
    };

    /// <summary>
    /// With 5 coins and "done" but no balance, one coin is taken and 4 remain; a balance of 9 in
    /// the answer wins over that sum. With "otherPay" the 5 coins stay untouched. With 0 coins and
    /// neither mark, the shop opens, but "otherPay" alone keeps it closed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unlocks))]
    public void The_chat_unlock_answer_sets_every_coin_display_in_the_same_call_or_opens_the_shop(int coins, bool done, bool otherPay, int given, int after, bool shop)
    {
        app.Game.CurrentPlayer!.DataPrivate!.Coins = coins;
        var root = app.Open();
        app.Bar.KsideBtnLayout.SetCoinsBtn();
        // Records the balance as seen by a listener during the event, which shows that the new
        // amount is stored before UpdateCoins is raised.
        var heard = new List<int>();
        EventManager.Instance.AddEventListener(NewEventType.UpdateCoins, () => heard.Add(app.Game.CurrentPlayer!.DataPrivate!.Coins));

        root.OnAnswerUnlockChat(true);
        var reply = new ParamObject();
        // The marks count by their presence in the reply, so they are put with a null value or
        // left out.
        if (done)
            reply.PutNull("done");
        if (otherPay)
            reply.PutNull("otherPay");
        // The value -1 leaves "coins" out of the reply, so the client has to work out the balance
        // itself.
        if (given >= 0)
            reply.PutInt("coins", given);
        app.Answer("unlockChat", reply);

        Assert.Equal(after, app.Game.CurrentPlayer!.DataPrivate!.Coins);
        // An unchanged balance must raise no event, and a changed one exactly one: 5 to 4 gives
        // the list 4, while 5 to 5 gives an empty list.
        Assert.Equal(after == coins ? Array.Empty<int>() : new[] { after }, heard);
        if (after != coins)
            Assert.Equal(after.ToString(System.Globalization.CultureInfo.InvariantCulture), app.Bar.KsideBtnLayout.listBtn.Single(b => b.name == "coins").btn!.SceneObject.Find("Text")!.GetComponentInChildren<Kestrin.Engine.Ui.UiText>(true)!.Text);
        Assert.Equal(shop ? KBurger.OptionEnum.Purchase : KBurger.OptionEnum.None, app.Bar.KBurger.CurrentOption);
    }

    [Fact]
    public void The_album_skips_a_picture_that_never_comes_and_takes_the_overlay_down()
    {
        // The friend flag has to be set before the player is drawn, hence the callback that Open
        // runs ahead of DrawPreyInformation.
        var root = app.Open(before: r => r.isFriend = true);
        app.Answer("getContactFreemium", new ParamObject());
        root.OnGetGalleryStickers(true, new List<object?> { new Dictionary<string, byte[]>(StringComparer.Ordinal) { ["p0"] = new byte[] { 1 }, ["p1"] = new byte[] { 2 } } });
        root.SetTab(PreyProfilRoot.States.Album);
        app.Step();
        var album = (AlbumState)root.stateMachine!.GetState(nameof(PreyProfilRoot.States.Album))!;
        Assert.Equal("p0", app.Extensions.Last(e => e.Command == "galleryImageGetImage").Params!.GetText("imageId"));

        // Picture 0 is p0, whose request is still unanswered, so showing it puts up the waiting
        // overlay.
        album.ShowImage(0);
        Assert.True(app.Waiting.IsWaiting);
        // Steps past the image timeout without answering p0. The division gives the timeout in
        // frames, and the 5 extra cover the truncation of the cast and the frames needed to move
        // on.
        app.Step((int)(GalleryDownloaderPreyProfil.ImageTimeoutSeconds / ProfileHost.Frame) + 5);

        Assert.False(app.Waiting.IsWaiting);
        Assert.Equal("p1", app.Extensions.Last(e => e.Command == "galleryImageGetImage").Params!.GetText("imageId"));
        // The last request is now the one for p1; answering it shows that downloads go on after
        // the failure, with p0 remembered as failed.
        app.Answer("galleryImageGetImage", new ParamObject().PutText("imageId", "p1").PutBytes("image", new byte[] { 3, 4 }));
        Assert.True(album.downloader!.dictImageGallery.ContainsKey("p1"));
        Assert.True(album.downloader.HasFailed("p0"));
    }

    [Fact]
    public void The_description_tab_shows_no_quest_figures()
    {
        var root = app.Open();
        root.SetTab(PreyProfilRoot.States.Description);
        var description = (DescriptionState)root.stateMachine!.GetState(nameof(PreyProfilRoot.States.Description))!;

        Assert.False(description.QuestPanelShown);
        Assert.Equal("Nice", description.cityTxt!.Text);
    }

    [Fact]
    public void A_band_and_a_profile_open_together_each_get_their_own_request_answer()
    {
        // The host registers only the full profile's template, so the band's must be registered
        // before it is instantiated.
        ProfilBandTemplates.Register(app.Host);
        var band = app.Host.Templates.Instantiate(ProfilBand.TemplatePath).GetComponent<ProfilBand>()!;
        band.Open(ProfileHost.Other(), null, null);
        var root = app.Open();

        // The band opened first, so its request is the one before the last and the profile's is
        // the last. Answer copies each request's callbackIndex into the reply, and that is what
        // routes two replies of the same command to different callers.
        app.Answer("getContactFreemium", ProfileHost.Request("7", ProfileHost.MeId, "accepted"), fromLast: 1);
        app.Answer("getContactFreemium", ProfileHost.Request("7", ProfileHost.MeId, "accepted"));

        Assert.Equal("You and Noah are friends", band.StatusText);
        Assert.Contains("chat", root.ShownButtons());
    }

    [Fact]
    public void The_band_portrait_opens_the_full_profile_and_the_band_closes_with_it()
    {
        ProfilBandTemplates.Register(app.Host);
        var band = app.Host.Templates.Instantiate(ProfilBand.TemplatePath).GetComponent<ProfilBand>()!;
        var told = new List<bool>();
        int closed = 0;
        band.OnOpenOrCloseProfil += told.Add;
        band.Open(ProfileHost.Other(), null, () => closed++);

        // The portrait click makes the band open its own full profile, which is reached through
        // ProfilRoot and closed there rather than on the band.
        band.OnClickSticker();
        Assert.True(band.IsProfilOpen);
        band.ProfilRoot!.Close(true);
        app.Step();

        Assert.Equal(new[] { true, false }, told);
        // The third argument of band.Open is the close callback; a count of 1 shows that closing
        // the profile and the band together calls it once only.
        Assert.Equal(1, closed);
        Assert.True(band.IsDestroyed);
    }
}

using System.Numerics;
using Kestrin.Client.App;
using Kestrin.Client.Avatar;
using Kestrin.Client.Avatar.Customization;
using Kestrin.Client.Avatar.Gestures;
using Kestrin.Client.Contacts;
using Kestrin.Client.Profile;
using Kestrin.Client.Ui.Qo;
using Kestrin.EndToEnd.Tests.Support;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Ui;
using KMenu;
using Xunit.Sdk;

namespace Kestrin.EndToEnd.Tests.Profile;

/// <summary>
/// The own profile against the local server, through its real screens: a user without a face takes the default
/// face and lands on the avatar editor's home, a double click on the avatar opens its sheet, and the Description
/// page saves the mood, confirming only once the server took it.
/// </summary>
public sealed class ProfileScreenTests : AppAgainstLocalServer
{
    private const string Name = "nora";

    public ProfileScreenTests()
        : base("kestrin-e2e-profile-")
    {
    }

    private ProfilRoot Root => App.Host.FindComponent<ProfilRoot>() ?? throw new XunitException("no profile shown");

    [Fact]
    public void A_new_user_takes_the_default_face_reaches_the_editor_and_saves_a_mood()
    {
        StartServices();
        MakeAccount(Name);
        StartApp();
        StepUntilGuestOnLoginPage();
        LogInByHand(Name);
        App.StepUntilScene(ScenesNames.FirstConnection);
        string id = App.Game.CurrentPlayer!.Id!;

        App.Game.LoadScene(ScenesKey.Profil);
        App.StepUntilScene(ScenesNames.ProfilRoot);
        App.StepUntil(() => Root.Customization?.CurrentKey != null && !App.Game.SceneLoader.IsLoading, "the avatar editor");
        // No face yet: the editor starts on the face tutorial with the avatar hidden.
        Assert.Equal(nameof(StateProfilCustomization.States.Tuto), Root.Customization!.CurrentKey);
        Assert.False(Root.player!.ActiveSelf);
        ClickButton("CanvasTuto/PanelRoot/PanelBtns/ContinueBtn");
        Assert.Equal(nameof(StateProfilCustomization.States.TakePicture), Root.Customization.CurrentKey);
        ClickButton("CanvasAvatarTakePicture/PanelRoot/ActionBtns/DefaultPictureBtn");
        Assert.Equal(nameof(StateProfilCustomization.States.BaseCustomization), Root.Customization.CurrentKey);
        Assert.True(Root.player.ActiveSelf);

        using var store = new ProfileStore(DataFolder);
        App.StepUntil(() => store.Player(id) is { TextureFace.Length: > 0, HeadType.Length: > 0 } && store.Sticker(id) is { Length: > 0 }, "the face, the head shape and the sticker on the server");
        var stored = store.Player(id)!;
        Assert.Equal(App.Game.CurrentPlayer.DataAvatar!.TextureFace, stored.TextureFace);
        Assert.Equal(App.Game.CurrentPlayer.DataAvatar.HeadType, stored.HeadType);
        Assert.Equal(45, AvatarHeadType.ReadWeights(stored.HeadType).Count);
        var sticker = Texture2D.Decode(store.Sticker(id)!);
        Assert.Equal((128, 128), (sticker.Width, sticker.Height));
        Assert.True(new CheckAvatarCreation().IsAvatarCreated(App.Game.CurrentPlayer));

        // The editor's help opens by itself the first time; once it is closed, a double click on the body opens the sheet "Body".
        App.PressPopupOk();
        var body = Root.player.GetComponent<AvatarGenerator>()!.RootCharacter!;
        Vector2 at = Camera.Main!.WorldToScreenPoint(body.Transform.TransformPoint(BodyClickableCollider.Centre));
        App.ClickAt(at);
        App.Step(3);
        App.ClickAt(at);
        App.StepUntil(() => Root.listHandler!.isAMenuListVisible, "the sheet of the body");
        Assert.True(Root.listHandler!.dicMenuList[StateProfilCustomization.BodySheet].ActiveInHierarchy);
        Root.listHandler.HideMenuList();
        App.Step(12);

        // The Description tab: a mood typed and saved is on the server, and only then confirmed.
        var bar = KMenuBar.Instance!;
        App.Click(bar.KSubMenu.currentlList.First(t => t.label == nameof(ProfilRoot.States.Description)).btn!);
        var page = (StateProfilDescription)Root.GetState(ProfilRoot.States.Description)!;
        App.Step(2);
        var mood = page.trMood!.GetComponentInChildren<InputFieldQo>()!;
        Assert.Equal(RelationUtils.GetDefaultMood(Name), mood.Text);
        mood.Text = string.Empty;
        App.Step(2);
        App.Type(mood.InputField, "Off to the sea");
        App.Click(page.uiParent!.Find(StateProfilDescription.ContentPath + "/PanelValidate")!.GetComponentInChildren<Button>()!);
        App.StepUntil(() => App.Popups.Any(p => p.Content == Text(StateProfilDescription.ValidatePopupKey)), "the confirmation");
        Assert.Equal("Off to the sea", store.Player(id)!.Mood);
        App.Answer(App.Popups.Last());

        // A place without a city is refused, and no confirmation follows the refusal.
        int before = App.Popups.Count;
        page.localizeSearchField!.SetLastData(null, "France", 43.7, 7.26);
        page.OnUpdateAllData();
        page.OnSaveData();
        App.StepUntil(() => !page.IsSaving, "the answer");
        Assert.Equal(new[] { Text(StateProfilDescription.LocationNotFoundKey) }, App.Popups.Skip(before).Select(p => p.Content));
    }

    private void ClickButton(string path)
    {
        var o = App.Host.Find(path) ?? throw new XunitException("no button at " + path);
        App.Step(2);
        App.Click(o.GetComponent<UiRect>()!);
    }
}

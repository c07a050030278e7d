/*
 * Walks one user through the whole app, from login to the avatar editor, and there confirms a top,
 * confirms a nose height, then tries another top and goes back. Click, DoubleClick and Pick act
 * through the interface and step the app so that it can respond. After each part the test compares
 * three things: the avatar on screen, the client's player data and the server's ProfileStore. The
 * parts build on each other: the outfit and head shape confirmed first are what the last part
 * expects to find unchanged.
 */
using System.Numerics;
using colorselector;
using Kestrin.Client.App;
using Kestrin.Client.Avatar;
using Kestrin.Client.Avatar.Customization;
using Kestrin.Client.Avatar.Gestures;
using Kestrin.Client.Avatar.Morphs;
using Kestrin.Client.Avatar.Wardrobe;
using Kestrin.Client.Net;
using Kestrin.Client.Profile;
using Kestrin.Client.Ui.Popups;
using Kestrin.EndToEnd.Tests.Profile;
using Kestrin.EndToEnd.Tests.Support;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Ui;
using KMenu;
using Xunit.Sdk;

namespace Kestrin.EndToEnd.Tests.Avatar;

/// <summary>
/// The wardrobe and the morph sliders reached as a user reaches them, through the own profile's real screens and
/// clicks, against the local server: OK stores what the avatar shows, back stores nothing and puts the look back.
/// </summary>
public sealed class WardrobeThroughProfileTests : AppAgainstLocalServer
{
    private const string Name = "ines";
    private const string Canvas = "CanvasBody";

    public WardrobeThroughProfileTests()
        : base("kestrin-e2e-wardrobe-")
    {
    }

    /// <summary>
    /// Looked up afresh on each use, so it follows scene changes, and it fails with a clear message
    /// when no profile is on screen.
    /// </summary>
    private ProfilRoot Root => App.Host.FindComponent<ProfilRoot>() ?? throw new XunitException("no profile shown");

    /// <summary>
    /// Null until the customization exists. Root throws without a profile, so wait for the profile
    /// scene before reading this.
    /// </summary>
    private string? Current => Root.Customization?.CurrentKey;

    private void Click(string path)
    {
        var o = App.Host.Find(path) ?? throw new XunitException("nothing at " + path);
        App.Step(2);
        App.Click(o.GetComponent<UiRect>()!);
        App.Step(2);
    }

    private void DoubleClick(SceneObject part, Vector3 local)
    {
        // The point is given in the part's own space and projected once, so both clicks land on
        // the same pixel even if the avatar moves in the three frames between them.
        Vector2 at = Camera.Main!.WorldToScreenPoint(part.Transform.TransformPoint(local));
        App.ClickAt(at);
        App.Step(3);
        App.ClickAt(at);
        // Waiting for the sheet makes a missed double click fail here and not later in Pick.
        App.StepUntil(() => Root.listHandler!.isAMenuListVisible, "a sheet");
    }

    private void Pick(string sheet, string titleKey)
    {
        // The sheet slides in first.
        App.Step(20);
        // Entries are found by their translated title, ignoring case, and the search then climbs
        // from the text to the button around it. First throws when no title matches.
        var entry = Root.listHandler!.dicMenuList[sheet].GetComponentsInChildren<UiText>()
            .First(t => string.Equals(t.Text, Text(titleKey), StringComparison.OrdinalIgnoreCase)).SceneObject.GetComponentInParent<Button>()!;
        App.Click(entry);
        App.Step(3);
        // Each screen's help opens by itself the first time.
        App.Step(10);
        // The popup is closed only if it is there, so the same sheet entry can be picked again
        // later, when no help opens.
        if (App.Host.FindComponent<ConfirmPopup>() != null)
        {
            App.PressPopupOk();
            App.Step(3);
        }
    }

    [Fact]
    public void Outfit_and_head_shape_confirmed_in_the_editor_are_stored_and_back_stores_nothing()
    {
        // The account is made before the app starts, so that the login by hand finds it.
        StartServices();
        MakeAccount(Name);
        StartApp();
        StepUntilGuestOnLoginPage();
        LogInByHand(Name);
        App.StepUntilScene(ScenesNames.FirstConnection);
        string id = App.Game.CurrentPlayer!.Id!;
        App.Game.LoadScene(ScenesKey.Profil);
        App.StepUntilScene(ScenesNames.ProfilRoot);
        App.StepUntil(() => Current != null && !App.Game.SceneLoader.IsLoading, "the avatar editor");
        Click("CanvasTuto/PanelRoot/PanelBtns/ContinueBtn");
        Click("CanvasAvatarTakePicture/PanelRoot/ActionBtns/DefaultPictureBtn");
        Assert.Equal(nameof(StateProfilCustomization.States.BaseCustomization), Current);
        // Reads the server's stored data directly, so these checks do not depend on what the
        // client believes it saved.
        using var store = new ProfileStore(DataFolder);
        // A null or empty sticker counts as not stored yet. The popup is confirmed only after the
        // sticker is in.
        App.StepUntil(() => store.Sticker(id) is { Length: > 0 }, "the first sticker");
        App.PressPopupOk();
        var avatar = Root.player!.GetComponent<AvatarGenerator>()!;

        // Tops from the body's sheet: a top and a colour from the selector's grid, then OK.
        DoubleClick(avatar.RootCharacter!, BodyClickableCollider.Centre);
        Pick(StateProfilCustomization.BodySheet, "CustomizationTops");
        Assert.Equal(nameof(StateProfilCustomization.States.Tops), Current);
        // The state is fetched once and used again for the last part, where RscNames[3] is looked
        // up in it.
        var look = (StateLook)Root.Customization!.customizationStateMachine.GetState(nameof(StateProfilCustomization.States.Tops))!;
        Click(Canvas + "/" + CustomizationTemplates.Viewport + "/ContentTops/Tops1");
        Assert.Equal(look.RscNames[1], avatar.GetPartName(AvatarGenerator.AvatarPartType.Tops));
        var colorBtn = App.Host.Find(Canvas + "/" + CustomizationTemplates.ChangeColorBtn)!;
        var centre = colorBtn.GetComponent<UiRect>()!.ScreenRect.Center;
        // A press at the button's centre has to reach it. A hit on a direct child, such as its
        // picture, also counts; anything else lies on top and is named in the message.
        var hit = EventSystem.For(App.Host).Raycast(centre);
        Assert.True(colorBtn.ActiveInHierarchy, "the colour button is hidden");
        Assert.True(hit == colorBtn || hit?.Parent == colorBtn, "the colour button is under " + hit?.Path);
        Click(Canvas + "/" + CustomizationTemplates.ChangeColorBtn);
        var module = look.ColorSelector!;
        App.Step(3);
        // The wheel shows first; its preset button turns to the grid.
        module.ShowColorPreset();
        App.Step(3);
        var swatch = module.SceneObject.Find(ColorSelectorTemplates.PresetColorsPanelPath)!.Children[2];
        App.Click(swatch.GetComponent<UiRect>()!);
        App.Step(2);
        // The expected colour is read from the swatch, so the test holds whatever colours the grid
        // offers.
        string colour = ColorUtils.ColorToString(swatch.GetComponent<ColorBtn>()!.Color);
        Click(Canvas + "/" + CustomizationTemplates.OkButton);
        Assert.Equal(nameof(StateProfilCustomization.States.BaseCustomization), Current);

        string outfit = SfsUtils.SuitsAndPropsToString(App.Game.CurrentPlayer.DataAvatar!.SuitsAndProps);
        // The store is polled because the screen is back at the base state before the server need
        // have written the outfit.
        App.StepUntil(() => store.Player(id)?.SuitsAndProps == outfit, "the outfit on the server");
        Assert.Contains("{\"Tops\",\"" + look.RscNames[1] + "\",\"" + colour + "\",\"0\"}", outfit, StringComparison.Ordinal);
        byte[] sticker = store.Sticker(id)!;
        var picture = Texture2D.Decode(sticker);
        Assert.Equal((128, 128), (picture.Width, picture.Height));

        // The nose's height from the head's sheet, then OK.
        App.Step(12);
        DoubleClick(avatar.Head!, Vector3.Zero);
        Pick(StateProfilCustomization.HeadSheet, "CustomizationMorph");
        Assert.Equal(nameof(StateProfilCustomization.States.Morphs), Current);
        var bar = KMenuBar.Instance!;
        // The bar's entries are labelled with the enum's own names, so this lookup needs no
        // translation.
        App.Click(bar.KSubMenu.currentlList.First(t => t.label == nameof(Morph.Type.Nose)).btn!);
        App.Step(2);
        Click(Canvas + "/" + CustomizationTemplates.Viewport + "/ContentNose/NoseHeight");
        MorphSliderHelper.instance!.MorphSlider.SliderPort!.Value = -0.3f;
        Click(Canvas + "/" + CustomizationTemplates.OkButton);
        App.StepUntil(() => store.Player(id)?.HeadType == App.Game.CurrentPlayer.DataAvatar.HeadType, "the head shape on the server");
        var weights = AvatarHeadType.ReadWeights(store.Player(id)!.HeadType).ToDictionary(w => w.Key, w => w.Weight);
        Assert.Equal(45, weights.Count);
        // The slider's -0.3 lands as 0.3 in NoseHeight1 and leaves NoseHeight2 at 0.
        Assert.Equal(0.3f, weights["NoseHeight1"], 5);
        Assert.Equal(0f, weights["NoseHeight2"]);

        // Back: a top tried, then the top bar's back: the look and the server's record stay as they were.
        App.Step(12);
        // Head shape and sticker are read again because the nose was confirmed after the first
        // readings; outfit still holds from the Tops part.
        string headType = store.Player(id)!.HeadType!;
        sticker = store.Sticker(id)!;
        DoubleClick(avatar.RootCharacter!, BodyClickableCollider.Centre);
        Pick(StateProfilCustomization.BodySheet, "CustomizationTops");
        Click(Canvas + "/" + CustomizationTemplates.Viewport + "/ContentTops/Tops3");
        // Proves the third top was put on, so that finding the first one after back means
        // something.
        Assert.Equal(look.RscNames[3], avatar.GetPartName(AvatarGenerator.AvatarPartType.Tops));
        App.Click(bar.BackBtn);
        App.Step(3);
        // A request the server answers in turn: whatever back might have sent would be in before its answer.
        bool answered = false;
        App.Connection.CheckUniquePlayerInfo("RoundTrip", "round-trip@example.org", (_, _) => answered = true);
        App.StepUntil(() => answered, "the round trip");
        Assert.Equal(nameof(StateProfilCustomization.States.BaseCustomization), Current);
        // Back returns to the top confirmed earlier, RscNames[1], not to the one worn when the
        // editor first opened.
        Assert.Equal(look.RscNames[1], avatar.GetPartName(AvatarGenerator.AvatarPartType.Tops));
        Assert.Equal(outfit, store.Player(id)!.SuitsAndProps);
        Assert.Equal(headType, store.Player(id)!.HeadType);
        // The byte arrays are compared by content, so a sticker sent again with other pixels would
        // fail here.
        Assert.Equal(sticker, store.Sticker(id));
    }
}

using System.Numerics;
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.App.ActionSheets;
using Kestrin.Client.App.StateMachines;
using Kestrin.Client.Avatar;
using Kestrin.Client.Avatar.Customization;
using Kestrin.Client.Avatar.FirstConnection;
using Kestrin.Client.Avatar.Gestures;
using Kestrin.Client.Avatar.Morphs;
using Kestrin.Client.Avatar.Wardrobe;
using Kestrin.Client.Net;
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
/// A new user shapes the avatar through the real screens against the local server: the first avatar form, the face,
/// then the wardrobe opened by a double click on the body, the morph sliders by one on the head, a Back that sends
/// nothing, and the mood on the Description page; every confirmed change is on the server as sent.
/// </summary>
public sealed class AvatarShapingTests : AppAgainstLocalServer
{
    private const string Name = "ysolde";

    public AvatarShapingTests()
        : base("kestrin-e2e-shaping-")
    {
    }

    private ProfilRoot Root => App.Host.FindComponent<ProfilRoot>() ?? throw new XunitException("no profile shown");

    private StateMachine Editor => Root.Customization!.customizationStateMachine;

    private AvatarGenerator Avatar => Root.player!.GetComponent<AvatarGenerator>()!;

    [Fact]
    public void A_new_user_dresses_and_shapes_the_avatar_and_the_server_holds_each_confirmed_change()
    {
        StartServices();
        MakeAccount(Name);
        StartApp();
        StepUntilGuestOnLoginPage();
        LogInByHand(Name);
        App.StepUntilScene(ScenesNames.FirstConnection);
        string id = App.Game.CurrentPlayer!.Id!;
        using var store = new ProfileStore(DataFolder);

        FillFirstForm();
        App.StepUntilScene(ScenesNames.ProfilRoot);
        App.StepUntil(() => Root.Customization?.CurrentKey != null && !App.Game.SceneLoader.IsLoading, "the avatar editor");
        Assert.Equal("Tuto", Root.Customization!.CurrentKey);
        ClickAt("CanvasTuto/PanelRoot/PanelBtns/ContinueBtn");
        ClickAt("CanvasAvatarTakePicture/PanelRoot/ActionBtns/DefaultPictureBtn");
        Assert.Equal("BaseCustomization", Root.Customization.CurrentKey);
        App.PressPopupOk();
        App.StepUntil(() => store.Player(id)?.TextureFace is { Length: > 0 }, "the face on the server");
        Assert.Equal(("F", "EyesDefaultGreen"), (store.Player(id)!.Gender, store.Player(id)!.EyesType));

        // The wardrobe, by a double click on the body: a top, a colour, OK.
        DoubleClick(Avatar.RootCharacter!.Transform.TransformPoint(BodyClickableCollider.Centre));
        ClickSheetEntry(StateProfilCustomization.BodySheet, Text("CustomizationTops"));
        Assert.Equal("Tops", Root.Customization.CurrentKey);
        var tops = (StateLook)Editor.GetState("Tops")!;
        var canvas = Root.Customization.uiParent;
        // Each page's help opens by itself the first time.
        App.PressPopupOk();
        App.Click(canvas.Find(CustomizationTemplates.Viewport + "/ContentTops/Tops1")!.GetComponent<UiRect>()!);
        Assert.Equal(tops.RscNames[1], Avatar.GetPartName(AvatarGenerator.AvatarPartType.Tops));
        App.Click(canvas.Find(CustomizationTemplates.ChangeColorBtn)!.GetComponent<UiRect>()!);
        App.Step(3);
        // The selector opens on its wheel; a colour picked on it reaches the top at once.
        Assert.True(tops.ColorSelector!.IsWheelShown || tops.ColorSelector.IsPresetShown);
        tops.ColorSelector.PickColor(Color.FromRgba32(0x2E, 0x8B, 0x57));
        App.Step();
        string colour = ColorUtils.ColorToString(tops.CurrentColor);
        // The selector's card lies over the OK button: the button is pressed as its click would.
        canvas.Find(CustomizationTemplates.OkButton)!.GetComponent<Button>()!.Press();
        App.Step();
        string outfit = "{\"Tops\",\"" + tops.RscNames[1] + "\",\"" + colour + "\",\"0\"}";
        App.StepUntil(() => store.Player(id)?.SuitsAndProps?.Contains(outfit, StringComparison.Ordinal) == true, "the outfit on the server");
        Assert.Equal(Protocol(App.Game.CurrentPlayer.DataAvatar!), store.Player(id)!.SuitsAndProps);
        var sticker = Texture2D.Decode(store.Sticker(id)!);
        Assert.Equal((128, 128), (sticker.Width, sticker.Height));

        // The morph sliders, by a double click on the head: the nose's height to -0.3, OK.
        DoubleClick(Avatar.Head!.Transform.Position);
        ClickSheetEntry(StateProfilCustomization.HeadSheet, Text("CustomizationMorph"));
        Assert.Equal("Morphs", Root.Customization.CurrentKey);
        App.PressPopupOk();
        var bar = KMenuBar.Instance!;
        App.Click(bar.KSubMenu.currentlList.First(t => t.label == "Nose").btn!);
        App.Click(canvas.Find(CustomizationTemplates.Viewport + "/ContentNose/NoseHeight")!.GetComponent<UiRect>()!);
        MorphSliderHelper.instance!.MorphSlider.SliderPort!.Value = -0.3f;
        App.Click(canvas.Find(CustomizationTemplates.OkButton)!.GetComponent<UiRect>()!);
        App.StepUntil(() => store.Player(id)?.HeadType?.Contains("NoseHeight1:0.3;", StringComparison.Ordinal) == true, "the head shape on the server");
        var keys = AvatarHeadType.ReadWeights(store.Player(id)!.HeadType);
        Assert.Equal(45, keys.Count);
        Assert.Equal((0.3f, 0f), (keys.Single(k => k.Key == "NoseHeight1").Weight, keys.Single(k => k.Key == "NoseHeight2").Weight));

        // Back from the wardrobe sends nothing and puts the stored look back on.
        string storedOutfit = store.Player(id)!.SuitsAndProps!;
        string storedTop = Avatar.GetPartName(AvatarGenerator.AvatarPartType.Tops)!;
        int sent = ServerLog.Lines.Count(l => l.Contains("updateSuitsAndProps", StringComparison.Ordinal));
        DoubleClick(Avatar.RootCharacter!.Transform.TransformPoint(BodyClickableCollider.Centre));
        ClickSheetEntry(StateProfilCustomization.BodySheet, Text("CustomizationTops"));
        App.Step(5);
        App.Click(canvas.Find(CustomizationTemplates.Viewport + "/ContentTops/Tops3")!.GetComponent<UiRect>()!);
        Assert.NotEqual(storedTop, Avatar.GetPartName(AvatarGenerator.AvatarPartType.Tops));
        bar.BackBtn.OnClick();
        App.Step(10);
        Assert.Equal("BaseCustomization", Root.Customization.CurrentKey);
        Assert.Equal(storedTop, Avatar.GetPartName(AvatarGenerator.AvatarPartType.Tops));
        Assert.Equal(storedOutfit, store.Player(id)!.SuitsAndProps);

        // The mood on the Description page.
        App.Click(bar.KSubMenu.currentlList.First(t => t.label == nameof(ProfilRoot.States.Description)).btn!);
        var page = (StateProfilDescription)Root.GetState(ProfilRoot.States.Description)!;
        App.Step(2);
        var mood = page.trMood!.GetComponentInChildren<InputFieldQo>()!;
        mood.Text = string.Empty;
        App.Step(2);
        App.Type(mood.InputField, "Green eyes, new top");
        App.Click(page.uiParent!.Find(StateProfilDescription.ContentPath + "/PanelValidate")!.GetComponentInChildren<Button>()!);
        App.StepUntil(() => App.Popups.Any(p => p.Content == Text(StateProfilDescription.ValidatePopupKey)), "the confirmation");
        Assert.Equal("Green eyes, new top", store.Player(id)!.Mood);
    }

    /// <summary>The first avatar form: woman, green eyes, 10 years old, Continue.</summary>
    private void FillFirstForm()
    {
        ViewFormAvatar View() => App.Host.FindComponent<ViewFormAvatar>() ?? throw new XunitException("no first avatar form shown");
        App.StepUntil(() => App.Host.FindComponent<ViewFormAvatar>()?.ValidateBtn != null && App.Game.SceneLoader.IsLoading != true, "the form built");
        App.Step(4);
        Choose(View().GenderDropdown!.NativeComponent, Text("Registration.Page2.GenderWomanBtn"));
        Choose(View().EyesDropdown!.NativeComponent, Text("Registration.Page3.EyeDropdown.Option3"));
        Assert.Equal(10f, View().SliderAge!.NativeComponent.Value);
        App.Click(View().ValidateBtn!.SceneObject.GetComponent<UiRect>()!);
    }

    /// <summary>Opens the dropdown with a click and clicks the option of that text in its list.</summary>
    private void Choose(Dropdown dropdown, string option)
    {
        App.Click(dropdown.SceneObject.GetComponent<UiRect>()!);
        App.StepUntil(() => dropdown.IsExpanded && dropdown.Items.Count > 0, "the list of " + dropdown.SceneObject.Name);
        App.Step(2);
        var item = dropdown.Items.First(t => t.SceneObject.GetComponentInChildren<UiText>()?.Text == option);
        App.Click(item.SceneObject.GetComponent<UiRect>()!);
        App.StepUntil(() => !dropdown.IsExpanded, "the list closed");
    }

    private static string Protocol(DataAvatar avatar) => SfsUtils.SuitsAndPropsToString(avatar.SuitsAndProps);

    private void DoubleClick(Vector3 world)
    {
        // Past the double-tap window of any earlier tap, and with the camera at rest.
        App.Step(40);
        Vector2 at = Camera.Main!.WorldToScreenPoint(world);
        App.ClickAt(at);
        App.Step(3);
        App.ClickAt(at);
        App.StepUntil(() => Root.listHandler!.isAMenuListVisible, "an action sheet");
        App.Step(MenuListHandler.HideFrames + 2);
    }

    private void ClickSheetEntry(string sheet, string title)
    {
        var entry = Root.listHandler!.dicMenuList[sheet].GetComponentsInChildren<Button>().First(b => b.SceneObject.Name == title);
        App.Click(entry.SceneObject.GetComponent<UiRect>()!);
        App.Step(MenuListHandler.HideFrames + 2);
    }

    private void ClickAt(string path)
    {
        var o = App.Host.Find(path) ?? throw new XunitException("no button at " + path);
        App.Step(2);
        App.Click(o.GetComponent<UiRect>()!);
    }
}

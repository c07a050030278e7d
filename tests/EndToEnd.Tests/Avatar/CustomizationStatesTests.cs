/*
 * Runs the wardrobe and morph screens on a bare state machine, without the profile around them,
 * against a server on loopback. The constructor logs a user in, registers the templates, builds
 * one avatar and one canvas, and adds both screens, which share them. A test enters a state,
 * changes something and leaves by OK or back; Stored() then asks the server what it holds.
 * Comparing that answer with the client's own DataPlayer shows whether the two agree.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.App.StateMachines;
using Kestrin.Client.Avatar;
using Kestrin.Client.Avatar.Customization;
using Kestrin.Client.Avatar.Morphs;
using Kestrin.Client.Avatar.Wardrobe;
using Kestrin.Client.Content.Avatar;
using Kestrin.Client.Net;
using Kestrin.Client.Pictures.Stickers;
using Kestrin.Client.Ui;
using Kestrin.EndToEnd.Tests.Support;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using Part = Kestrin.Client.Avatar.AvatarGenerator.AvatarPartType;

namespace Kestrin.EndToEnd.Tests.Avatar;

/// <summary>
/// The wardrobe and the morph sliders of a logged-in user against the local server: what OK stores there is what the
/// screens show, and back leaves the server's record as it was.
/// </summary>
public sealed class CustomizationStatesTests : IDisposable
{
    /// <summary>
    /// Created before the server and the app and disposed after them, so it also covers the lines
    /// logged while they start and close.
    /// </summary>
    private readonly ClientLogLines clientLog = new();
    private readonly LoopbackServer server = new();
    private readonly AppClient app;
    private readonly DataPlayer me;
    private readonly SceneObject avatarObject;
    private readonly AvatarGenerator avatar;
    private readonly SceneObject canvas;
    private readonly StateMachine machine = new();

    public CustomizationStatesTests()
    {
        app = new AppClient(server.Port);
        me = app.RegisterAndLogIn("Noor", "noor@example.org", "Quartz-Heron-7741");
        app.Host.MakeCurrent();
        me.DataProfile!.Gender = "F";
        // Twelve years and twenty days ago: the user is twelve on whatever day the test runs, with
        // the birthday safely past.
        me.DataProfile.Birth = DateUtils.DateToFormatedString(DateTime.Today.AddYears(-12).AddDays(-20));
        // Set on the client's copy only. The server learns of NoseBump when OK stores the head
        // shape, which the nose test relies on.
        me.DataAvatar!.HeadType = "Teenage;NoseBump:0.4;";
        app.Game.CurrentGallery = new DataGallery();
        // The canvas and the avatar are built from these templates, so the registrations come
        // before Instantiate and Init.
        AvatarTemplates.Register(app.Host);
        CustomizationTemplates.Register(app.Host);
        colorselector.ColorSelectorTemplates.Register(app.Host);

        avatarObject = new SceneObject("Avatar");
        avatar = avatarObject.AddComponent<AvatarGenerator>();
        avatar.Init(me, false);
        canvas = app.Host.Templates.Instantiate(CustomizationTemplates.CanvasBodyPath);
        machine.AddState(StateLook.BaseCustomizationKey, new Home());
        // The argument is ignored: both screens edit this one avatar.
        Func<DataPlayer?, SceneObject?> getPlayer = _ => avatarObject;
        machine.AddState("Morphs", new StateMorphs(machine, getPlayer, null, new StateProfilCustomization.DataCustomization(), canvas));
        machine.AddState("Tops", new StateLook(machine, Part.Tops, canvas, canvas.Find(CustomizationTemplates.ChangeColorBtn), getPlayer, null));
        machine.SetState(StateLook.BaseCustomizationKey);
        app.Step();
    }

    public void Dispose()
    {
        app.Dispose();
        server.Dispose();
        clientLog.Dispose();
    }

    private void PressOk()
    {
        app.Host.MakeCurrent();
        canvas.Find(CustomizationTemplates.OkButton)!.GetComponent<Button>()!.Press();
        // The round trip gives the server time to take in what OK sent before a test reads the
        // record.
        app.RoundTrip();
    }

    /// <summary>The server's record of the user and the sticker it keeps (none when it keeps none).</summary>
    private (DataAvatar Avatar, Texture2D? Sticker) Stored()
    {
        app.Host.MakeCurrent();
        var record = new AppClient.Answer();
        // A new handler starts without stickers, so what it holds afterwards came from the server.
        // The callback also runs when there is no sticker, so Has tells the two cases apart.
        var stickers = new StickersHandler(null);
        bool stickerIn = false;
        app.Connection.GetDataPlayer(me.Id!, record.Take);
        stickers.GetStickers(new List<string> { me.Id! }, () => stickerIn = true);
        // The two answers arrive independently, so both are awaited.
        app.WaitUntil(() => record.Called && stickerIn, "the user's record and sticker");
        Assert.True(record.Success);
        return (Assert.IsType<DataPlayer>(record.Values[0]).DataAvatar!, stickers.Has(me.Id!) ? stickers.Get(me.Id!) : null);
    }

    [Fact]
    public void OK_in_the_wardrobe_stores_the_exact_outfit_and_a_128_pixel_sticker()
    {
        machine.SetState("Tops");
        var look = (StateLook)machine.GetState("Tops")!;
        look.OnClickCustomizeSuitsButton(Part.Tops, 1);
        canvas.Find(CustomizationTemplates.ChangeColorBtn)!.GetComponent<Button>()!.Press();
        app.Step(2);
        // A tap on a colour of the selector's grid does this.
        look.ColorSelector!.PickColor(Color.FromRgba32(0x3C, 0x8D, 0x2F));
        PressOk();

        var (saved, sticker) = Stored();
        // An outfit entry holds the part, the resource name, the colour as six hex digits and a
        // last field, here "0". The bytes 3C, 8D and 2F picked above are written "3C8D2F".
        Assert.Contains("{\"Tops\",\"" + look.RscNames[1] + "\",\"3C8D2F\",\"0\"}", SfsUtils.SuitsAndPropsToString(saved.SuitsAndProps), StringComparison.Ordinal);
        Assert.Equal(SfsUtils.SuitsAndPropsToString(me.DataAvatar!.SuitsAndProps), SfsUtils.SuitsAndPropsToString(saved.SuitsAndProps));
        Assert.NotNull(sticker);
        Assert.Equal((128, 128), (sticker!.Width, sticker.Height));
        Assert.DoesNotContain(clientLog.Lines, l => l.Contains("did not save the outfit", StringComparison.Ordinal));
    }

    [Fact]
    public void OK_on_the_nose_height_at_minus_0_3_stores_NoseHeight1_0_3_and_NoseHeight2_0_among_the_45_keys()
    {
        machine.SetState("Morphs");
        var panel = MorphSliderHelper.instance!;
        canvas.Find(CustomizationTemplates.Viewport + "/ContentNose")!.GetComponent<ThumbnailPage>()!.OnClickDisplaySlider("NoseHeight");
        panel.MorphSlider.SliderPort!.Value = -0.3f;
        PressOk();

        var (saved, sticker) = Stored();
        var weights = AvatarHeadType.ReadWeights(saved.HeadType).ToDictionary(w => w.Key, w => w.Weight);
        // All 45 weights are written out, although the head shape began with NoseBump alone.
        Assert.Equal(45, weights.Count);
        // One slider drives a pair of weights that are not negative: -0.3 becomes 0.3 in
        // NoseHeight1 and 0 in NoseHeight2. NoseBump, which was not touched, keeps its 0.4.
        Assert.Equal(0.3f, weights["NoseHeight1"], 5);
        Assert.Equal(0f, weights["NoseHeight2"]);
        Assert.Equal(0.4f, weights["NoseBump"], 5);
        Assert.StartsWith("Teenage;", saved.HeadType, StringComparison.Ordinal);
        Assert.NotNull(sticker);
    }

    [Fact]
    public void Back_sends_nothing_and_puts_the_stored_look_back()
    {
        // The baseline is the server's record, read before any screen opens.
        var (before, _) = Stored();
        string outfit = SfsUtils.SuitsAndPropsToString(before.SuitsAndProps);
        string? topWorn = avatar.GetPartName(Part.Tops);

        machine.SetState("Tops");
        var look = (StateLook)machine.GetState("Tops")!;
        look.OnClickCustomizeSuitsButton(Part.Tops, 2);
        // Shows that the top really changed; without this the check after back would pass even if
        // the click did nothing.
        Assert.NotEqual(topWorn, avatar.GetPartName(Part.Tops));
        look.OnClickBackButton();
        Assert.Equal(topWorn, avatar.GetPartName(Part.Tops));

        machine.SetState("Morphs");
        MorphSliderHelper.instance!.SetMorph("EyesSize");
        MorphSliderHelper.instance.MorphSlider.SliderPort!.Value = 0.8f;
        ((StateMorphs)machine.GetState("Morphs")!).OnBackButton();
        // Anything back might have sent would reach the server ahead of this exchange, so the
        // record read next would show it.
        app.RoundTrip();

        var (after, sticker) = Stored();
        Assert.Equal(outfit, SfsUtils.SuitsAndPropsToString(after.SuitsAndProps));
        Assert.Equal(before.HeadType, after.HeadType);
        // OK stores a sticker along with the look, so its absence is a second sign that nothing
        // was sent.
        Assert.Null(sticker);
        Assert.Equal(outfit, SfsUtils.SuitsAndPropsToString(me.DataAvatar!.SuitsAndProps));
    }

    /// <summary>
    /// An empty state under the base key, giving the machine somewhere to rest before a screen
    /// opens.
    /// </summary>
    private sealed class Home : AbstractState
    {
    }
}

/*
 * Tests the wardrobe pages from the list of parts to the request that saves an outfit. A thumbnail
 * or a colour changes the state's working outfit and the avatar at once, back restores what the
 * player had stored, and OK renews the sticker and then sends the outfit if something changed. The
 * tests therefore compare three things: the outfit in the record as text, the parts and material
 * colours on the avatar, and the commands captured by the host. The last test plays the server's
 * reply to see a refused outfit undone.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.Avatar;
using Kestrin.Client.Avatar.Customization;
using Kestrin.Client.Net;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Ui;
using Kestrin.Wire;
using Kestrin.Wire.Contract;
using Part = Kestrin.Client.Avatar.AvatarGenerator.AvatarPartType;

namespace Kestrin.Client.Tests.Avatar.Customization;

public sealed class WardrobeTests
{
    /// <summary>
    /// Outfits are compared in the text form used for the request, which covers type, name and
    /// colour in one string.
    /// </summary>
    private static string Outfit(DataAvatar avatar) => SfsUtils.SuitsAndPropsToString(avatar.SuitsAndProps);

    /// <summary>
    /// Reads the colour that is drawn, not the one in the record, from the part's first object; the
    /// part must be worn.
    /// </summary>
    private static Color SuitColor(AvatarGenerator avatar, Part type) =>
        avatar.GetPartObjects(type)![0].GetComponent<Renderer>()!.Material.GetColor(ShaderNames.SuitsColor);

    [Theory]
    [InlineData("M", "F")]
    [InlineData("F", "M")]
    public void The_pages_show_the_users_gender_and_the_common_parts_default_first_and_never_light_models(string gender, string other)
    {
        using var host = new CustomizationHost(gender);
        // No wardrobe state has been entered yet: the lists and the thumbnails are ready once the
        // host is built, and the canvas stays hidden.
        var tops = host.Look("Tops");
        Assert.Equal(gender + "_TopsDefault", tops.RscNames[0]);
        Assert.All(tops.RscNames, n => Assert.True(n.StartsWith(gender + "_", StringComparison.Ordinal) || n.StartsWith("C_", StringComparison.Ordinal), n));
        Assert.DoesNotContain(tops.RscNames, n => n.StartsWith(other + "_", StringComparison.Ordinal) || n.Contains("_Light", StringComparison.Ordinal));
        // The user's own parts come before the common ones.
        int firstCommon = tops.RscNames.ToList().FindIndex(n => n.StartsWith("C_", StringComparison.Ordinal));
        // FindIndex gives -1 when there is no common part. That case is tested first, because
        // Skip(-1) skips nothing and the user's own parts would then fail the check.
        Assert.True(firstCommon < 0 || tops.RscNames.Skip(firstCommon).All(n => n.StartsWith("C_", StringComparison.Ordinal)));

        var page = host.Canvas.Find(CustomizationTemplates.Viewport + "/ContentTops")!;
        // One thumbnail per name in the same order, so an index passed to a click is also the
        // index in RscNames.
        Assert.Equal(tops.RscNames.Count, page.Children.Count);
        Assert.Equal("Tops0", page.Children[0].Name);
        Assert.NotNull(page.Children[0].Find("Panel/Image")!.GetComponent<UiImage>()!.Texture);

        // The first glasses stand for none; glasses and sets have no default to put first.
        Assert.Equal("C_Glasses0000", host.Look("Glasses").RscNames[0]);
        Assert.False(host.Canvas.ActiveSelf);
    }

    [Fact]
    public void Trying_parts_then_back_restores_the_stored_outfit_and_sends_nothing()
    {
        using var host = new CustomizationHost();
        // Kept as text before the visit, so later changes to the avatar can't alter it.
        string stored = Outfit(host.Player.DataAvatar!);
        host.Machine.SetState("Tops");
        Assert.True(host.Canvas.ActiveSelf);
        var look = host.Look("Tops");
        look.OnClickCustomizeSuitsButton(Part.Tops, 2);
        // The part is on the avatar as soon as it is tapped, before any OK.
        Assert.Equal(look.RscNames[2], host.Avatar.GetPartName(Part.Tops));
        look.OnColorChange(Color.FromRgba32(0, 128, 255));
        Assert.True(look.UpdatePlayer);

        look.OnClickBackButton();

        // The first entry came from the host's constructor, the second from going back.
        Assert.Equal(2, host.Home.Entries);
        // The flags must be cleared, or a later OK would send an outfit nobody chose in that
        // visit.
        Assert.False(look.UpdatePlayer || look.UpdateSuit || look.UpdateColor);
        Assert.Equal(stored, Outfit(host.Player.DataAvatar!));
        Assert.Equal("M_TopsDefault", host.Avatar.GetPartName(Part.Tops));
        // The colour tried on went into the material, so restoring the part's name alone would not
        // be enough.
        Assert.Equal("AA2200", ColorUtils.ColorToString(SuitColor(host.Avatar, Part.Tops)));
        Assert.Empty(host.Commands);
        Assert.False(host.Canvas.ActiveSelf);
    }

    [Fact]
    public void OK_sends_the_sticker_then_the_exact_outfit_and_a_later_OK_without_change_sends_no_outfit()
    {
        using var host = new CustomizationHost();
        host.Machine.SetState("Tops");
        var look = host.Look("Tops");
        look.OnClickCustomizeSuitsButton(Part.Tops, 1);
        string name = look.RscNames[1];
        look.OnColorChange(Color.FromRgba32(0x12, 0x34, 0x56));
        host.Canvas.Find(CustomizationTemplates.OkButton)!.GetComponent<Button>()!.Press();

        // The order matters here: the sticker goes first, then the outfit.
        Assert.Equal(new[] { "galleryPutSticker", "updateSuitsAndProps" }, host.Commands);
        // The new top replaces the old one rather than joining it, so the outfit has one entry,
        // with the colour 12, 34, 56 in hex as its third field.
        string expected = "{\"Tops\",\"" + name + "\",\"123456\",\"0\"}";
        Assert.Equal(expected, Outfit(host.Player.DataAvatar!));
        Assert.Equal(expected, host.LastParams("updateSuitsAndProps").GetText("suitsAndProps"));
        Assert.Equal(CustomizationHost.PlayerId, host.LastParams("updateSuitsAndProps").GetText("id"));
        byte[] sticker = host.LastParams("galleryPutSticker").GetBytes("sticker")!;
        // The bytes sent are also kept in the gallery, where a later renewal can fall back on
        // them.
        Assert.Equal(host.Game.CurrentGallery!.Sticker, sticker);
        // The size here is only a start: loading the image replaces it with the picture's own 128
        // by 128.
        var picture = new Texture2D(1, 1);
        Assert.True(picture.TryLoadImage(sticker));
        Assert.Equal((128, 128), (picture.Width, picture.Height));

        // The flags of that visit are gone: a new visit's OK renews the sticker but resends no outfit.
        host.Machine.SetState("Tops");
        Assert.False(look.UpdatePlayer);
        host.Canvas.Find(CustomizationTemplates.OkButton)!.GetComponent<Button>()!.Press();
        Assert.Equal(new[] { "galleryPutSticker", "updateSuitsAndProps", "galleryPutSticker" }, host.Commands);
    }

    [Fact]
    public void A_colour_with_nothing_of_the_kind_worn_puts_on_the_default_part_but_glasses_have_none_and_refuse()
    {
        using var host = new CustomizationHost();
        host.Machine.SetState("Hair");
        var hair = host.Look("Hair");
        // The host dresses the avatar in a top only, so there is no hair entry to colour.
        Assert.False(hair.DataAvatar!.IsDataSuitPropExist("Hairs"));
        hair.OnColorChange(Color.FromRgba32(0x20, 0x10, 0x00));
        // Filtered to hair because the outfit also holds the top.
        Assert.Equal("{\"Hairs\",\"M_HairsDefault\",\"201000\",\"0\"}", SfsUtils.SuitsAndPropsToString(hair.DataAvatar.SuitsAndProps!.Where(i => i.Type == "Hairs").ToList()));
        Assert.Equal("201000", ColorUtils.ColorToString(SuitColor(host.Avatar, Part.Hairs)));
        // Leaves the hair unsaved and returns home before the next page is opened.
        hair.OnClickBackButton();

        host.Machine.SetState("Glasses");
        var glasses = host.Look("Glasses");
        // No glasses worn: the colour button does not show, and a colour adds nothing.
        Assert.False(host.Canvas.Find(CustomizationTemplates.ChangeColorBtn)!.ActiveSelf);
        glasses.OnColorChange(Color.FromRgba32(255, 0, 0));
        Assert.False(glasses.DataAvatar!.IsDataSuitPropExist("Glasses"));
        Assert.False(glasses.UpdatePlayer);
        Assert.Null(glasses.CurrentName);
        Assert.False(host.Avatar.IsPartExist(Part.Glasses));

        // Wearing a pair shows the button; the first thumbnail takes them off again and hides it.
        glasses.OnClickCustomizeSuitsButton(Part.Glasses, 1);
        // Index 0 is the empty pair C_Glasses0000, so the first real pair is at 1.
        Assert.True(host.Avatar.IsPartExist(Part.Glasses));
        Assert.True(host.Canvas.Find(CustomizationTemplates.ChangeColorBtn)!.ActiveSelf);
        glasses.OnClickCustomizeSuitsButton(Part.Glasses, 0);
        Assert.False(host.Avatar.IsPartExist(Part.Glasses));
        Assert.False(host.Canvas.Find(CustomizationTemplates.ChangeColorBtn)!.ActiveSelf);
    }

    [Fact]
    public void A_top_chosen_over_a_set_takes_the_set_off_and_the_sets_page_opens_no_colours()
    {
        // The set is added by the dress callback, before the avatar is built, so it belongs to the
        // stored outfit that back must restore.
        using var host = new CustomizationHost(dress: a => a.PutDataSuitProp(new DataSuitProp("M_Sets0001", "Sets", "")));
        Assert.True(host.Avatar.IsPartExist(Part.Sets));
        host.Machine.SetState("Tops");
        var tops = host.Look("Tops");
        tops.OnClickCustomizeSuitsButton(Part.Tops, 1);
        // The set must go from the working outfit as well as from the avatar, or saving would put
        // it back on.
        Assert.False(tops.DataAvatar!.IsDataSuitPropExist("Sets"));
        Assert.False(host.Avatar.IsPartExist(Part.Sets));
        Assert.Equal(tops.RscNames[1], host.Avatar.GetPartName(Part.Tops));
        tops.OnClickBackButton();
        // The player's stored outfit still has the set, and back rebuilds the avatar from it.
        Assert.True(host.Avatar.IsPartExist(Part.Sets));

        host.Machine.SetState("Sets");
        Assert.False(host.Canvas.Find(CustomizationTemplates.ChangeColorBtn)!.ActiveSelf);
        // A set keeps its pieces' own colours: tried on and confirmed it carries none, and looks as its thumbnail.
        var sets = host.Look("Sets");
        sets.OnClickCustomizeSuitsButton(Part.Sets, 1);
        // Counts the different colours among the set's pieces; a colour laid over the whole set
        // would leave just one.
        var pieces = host.Avatar.GetPartObjects(Part.Sets)!.Select(o => ColorUtils.ColorToString(o.GetComponent<Renderer>()!.Material.GetColor(ShaderNames.SuitsColor))).Distinct().Count();
        Assert.True(pieces > 1, "the set's pieces all took one colour");
        // An empty colour means that none was chosen, so the request carries an empty third field.
        Assert.Equal("", sets.DataAvatar!.SuitsAndProps!.Single(i => i.Type == "Sets").Color);
        Assert.False(host.Canvas.Find(CustomizationTemplates.ChangeColorBtn)!.ActiveSelf);
        using var log = new LogLines();
        // Called directly because the button is hidden on this page; the state itself must refuse
        // too and log it.
        host.Look("Sets").OnClickChangeColorBtn();
        Assert.True(log.Has("Color set Sets not supported"));
        sets.Validate(true);
        // Looks for the set's entry inside the text, as the outfit may hold other entries.
        Assert.Contains("{\"Sets\",\"" + sets.RscNames[1] + "\",\"\",\"0\"}", host.LastParams("updateSuitsAndProps").GetText("suitsAndProps"), StringComparison.Ordinal);
    }

    [Fact]
    public void The_colour_button_opens_the_selector_on_the_worn_parts_palette_and_each_colour_reaches_the_part()
    {
        using var host = new CustomizationHost();
        host.Machine.SetState("Tops");
        var look = host.Look("Tops");
        // Taken before the selector opens, to show that opening alone recolours nothing.
        string before = ColorUtils.ColorToString(SuitColor(host.Avatar, Part.Tops));
        var button = host.Canvas.Find(CustomizationTemplates.ChangeColorBtn)!;
        button.GetComponent<Button>()!.Press();
        host.Step(2);

        var selector = look.ColorSelector!;
        Assert.True(selector.SceneObject.ActiveSelf);
        Assert.False(button.ActiveSelf);
        // Compares the types of the palettes, so it asks for the same kind of palette and not the
        // same object.
        Assert.Same(host.Avatar.Colors!.GetPresetColors(Part.Tops)!.GetType(), selector.PresetColorList!.GetType());
        // Opening reports colours of the selector's own (the palette's default, the wheel's start): none is a
        // choice, so the top keeps its colour and the visit counts no colour change.
        Assert.NotEqual(before, ColorUtils.ColorToString(selector.CurrentColor));
        Assert.Equal(before, ColorUtils.ColorToString(SuitColor(host.Avatar, Part.Tops)));
        Assert.False(look.UpdateColor);

        selector.PickColor(Color.FromRgba32(0xF0, 0xC0, 0x10));
        Assert.Equal("F0C010", ColorUtils.ColorToString(SuitColor(host.Avatar, Part.Tops)));
        // A clear colour is the palette's default, kept as the colour the top then shows, never as black.
        selector.PickColor(new Color(0f, 0f, 0f, 0f));
        // The colour kept by the state and the one in the material must match, since the kept one
        // is what would be saved.
        Assert.Equal(ColorUtils.ColorToString(SuitColor(host.Avatar, Part.Tops)), ColorUtils.ColorToString(look.CurrentColor));
        Assert.NotEqual("000000", ColorUtils.ColorToString(look.CurrentColor));
        selector.PickColor(Color.FromRgba32(0xF0, 0xC0, 0x10));

        // A thumbnail tapped puts the selector away and the button back.
        look.OnClickCustomizeSuitsButton(Part.Tops, 1);
        Assert.False(selector.SceneObject.ActiveSelf);
        Assert.True(button.ActiveSelf);
        button.GetComponent<Button>()!.Press();
        // Picked after the new top was put on, so this colour and not the earlier F0C010 goes into
        // the request.
        selector.PickColor(Color.FromRgba32(0x10, 0x20, 0x30));
        look.Validate(true);
        Assert.False(selector.SceneObject.ActiveSelf);
        Assert.Equal("{\"Tops\",\"" + look.RscNames[1] + "\",\"102030\",\"0\"}", host.LastParams("updateSuitsAndProps").GetText("suitsAndProps"));
    }

    [Fact]
    public void A_sticker_that_cannot_be_made_is_tried_once_and_logged_and_nothing_is_sent_without_an_earlier_one()
    {
        using var host = new CustomizationHost();
        using var log = new LogLines();
        // The host's gallery is new and holds no sticker, so there is nothing to fall back on and
        // the result is null.
        Assert.Null(StickerUpload.Renew(null, true));
        Assert.Empty(host.Commands);
        Assert.True(log.Has("UpdateSticker: no sticker to send."));

        // With a sticker kept from before, that one goes.
        host.Game.CurrentGallery!.Sticker = new byte[] { 1, 2, 3 };
        // The result is the sticker that was sent, here the kept bytes unchanged.
        Assert.Equal(new byte[] { 1, 2, 3 }, StickerUpload.Renew(null, true));
        Assert.Equal(new[] { "galleryPutSticker" }, host.Commands);
    }

    [Fact]
    public void An_outfit_the_server_refuses_is_taken_back_on_the_record_and_the_avatar()
    {
        using var host = new CustomizationHost();
        string stored = Outfit(host.Player.DataAvatar!);
        host.Machine.SetState("Tops");
        var look = host.Look("Tops");
        look.OnClickCustomizeSuitsButton(Part.Tops, 1);
        look.Validate(true);
        // The record takes the new outfit at once, without waiting for the server; this makes the
        // undo below necessary.
        Assert.NotEqual(stored, Outfit(host.Player.DataAvatar!));

        // A reply with success set to false, under the same command name as the request.
        host.Receive("updateSuitsAndProps", new ParamObject().PutBool(CommonParams.Success.Key, false).PutText(CommonParams.Message.Key, "no"));

        Assert.Equal(stored, Outfit(host.Player.DataAvatar!));
        Assert.Equal("M_TopsDefault", host.Avatar.GetPartName(Part.Tops));
        // The user is told once, by a single popup.
        Assert.Single(host.Popups.Requested);
    }
}

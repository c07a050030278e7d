/*
 * Tests the morph screen from the single morph up to the saved head shape. A Morph turns one
 * signed slider value into one or two blend shape weights, the panel binds a morph from its table
 * to the slider, and the pages group the morphs by face area. Most tests enter the "Morphs" state
 * first, because that is when the panel instance they fetch comes to exist. They then move the
 * slider or press buttons and read the weights on the head mesh, the gestures or the captured
 * commands.
 */
using System.Numerics;
using Kestrin.Client.Avatar;
using Kestrin.Client.Avatar.Customization;
using Kestrin.Client.Avatar.Gestures;
using Kestrin.Client.Avatar.Morphs;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Tests.Avatar.Customization;

public sealed class MorphSliderTests
{
    /// <summary>
    /// The mesh whose weights the sliders change; reading it shows the effect on the drawn head
    /// rather than the slider's own value.
    /// </summary>
    private static SkinnedMeshRenderer Head(CustomizationHost host) => host.Avatar.HeadDeformer!;

    private static Slider SliderOf(MorphSliderHelper panel) => panel.MorphSlider.SliderPort!;

    [Theory]
    [InlineData(0.3f, 0.3f, 0f)]
    [InlineData(-0.3f, 0f, 0.3f)]
    [InlineData(0f, 0f, 0f)]
    public void A_pair_slider_drives_the_key_ending_in_2_above_zero_and_the_key_ending_in_1_below(float value, float up, float down)
    {
        // At -0.3 the key ending in 2 gets 0 and the key ending in 1 gets 0.3; reading the pair
        // back gives -0.3 again.
        using var host = new CustomizationHost();
        var morph = new Morph("NoseHeight1", Head(host));
        // Either key of a pair makes the same morph: the final digit is dropped from the name.
        Assert.Equal(("NoseHeight", Morph.Type.Nose, true), (morph.Name, morph.MorphType, morph.IsOpposite));
        morph.SetValue(value);
        Assert.Equal(up, Head(host).GetBlendShapeWeight("NoseHeight2"));
        Assert.Equal(down, Head(host).GetBlendShapeWeight("NoseHeight1"));
        // The morph is built anew from the other key, so the value must come from the mesh and not
        // from a field of the first one.
        Assert.Equal(value, new Morph("NoseHeight2", Head(host)).GetValue(false), 5);
    }

    [Fact]
    public void The_table_has_one_morph_per_stem_in_its_group_and_a_pair_pulled_both_ways_is_reset_with_a_warning()
    {
        using var host = new CustomizationHost();
        // Both directions are set straight on the mesh, a state the slider can't produce, and
        // before the screen opens, since opening it builds the table and does the reset.
        Head(host).SetBlendShapeWeight("ChinLength1", 0.4f);
        Head(host).SetBlendShapeWeight("ChinLength2", 0.2f);
        // Must listen before the state is entered, or the warning would be missed.
        using var log = new LogLines();
        host.Machine.SetState("Morphs");
        var table = MorphSliderHelper.instance!.DicMorph;

        Assert.Equal(23, table.Count);
        Assert.Equal(Morph.Type.Cheeks, table["CheeksWeight"].MorphType);
        Assert.Equal(Morph.Type.Eyes, table["EyesInternCorner"].MorphType);
        Assert.False(table["NoseBump"].IsOpposite);
        Assert.Equal(0.5f, table["NoseBump"].GetValue(false));
        Assert.True(log.Has("Warning Wrong Value For Slider ChinLength, set to 0"));
        Assert.Equal((0f, 0f), (Head(host).GetBlendShapeWeight("ChinLength1"), Head(host).GetBlendShapeWeight("ChinLength2")));

        var nose = host.Morphs.MorphPages.Single(p => p.SceneObject.Name == "ContentNose");
        // The single NoseBump and the pairs get one button each, with the Reset button last.
        Assert.Equal(new[] { "NoseBridge", "NoseBump", "NoseHeight", "NoseLength", "NoseRotate", "NoseWeight", "Reset" }, nose.SlidersButtons.Select(b => b.Name));
        Assert.NotNull(nose.SlidersButtons[0].Find("Panel/Icon")!.GetComponent<UiImage>()!.Texture);
    }

    [Fact]
    public void Opening_a_single_key_after_a_pair_below_zero_keeps_its_weight_and_its_slider_starts_at_zero()
    {
        using var host = new CustomizationHost();
        host.Machine.SetState("Morphs");
        var panel = MorphSliderHelper.instance!;
        var slider = SliderOf(panel);

        panel.SetMorph("NoseHeight");
        Assert.Equal(-1f, slider.MinValue);
        // Below zero the pair writes the positive amount 0.3 into NoseHeight1.
        slider.Value = -0.3f;
        Assert.Equal(0.3f, Head(host).GetBlendShapeWeight("NoseHeight1"), 5);

        // The range narrows to 0..1 while nothing is bound: the clamp writes no 0 into the key alone.
        panel.SetMorph("NoseBump");
        Assert.Equal(0f, slider.MinValue);
        Assert.Equal(0.5f, slider.Value);
        Assert.Equal(0.5f, Head(host).GetBlendShapeWeight("NoseBump"));
        Assert.Equal(0.3f, Head(host).GetBlendShapeWeight("NoseHeight1"), 5);
        // The slider now runs from 0 to 1, so -1 is clamped to 0 before it reaches the key.
        slider.Value = -1f;
        Assert.Equal(0f, Head(host).GetBlendShapeWeight("NoseBump"));

        // A name outside the table edits nothing.
        panel.SetMorph("NoseHeight");
        // The unknown name leaves NoseHeight bound, which is why the next value still reaches
        // NoseHeight2.
        panel.SetMorph("Unknown");
        slider.Value = 0.8f;
        Assert.Equal(0.8f, Head(host).GetBlendShapeWeight("NoseHeight2"), 5);
    }

    [Fact]
    public void A_second_tap_closes_the_slider_switching_tabs_closes_it_and_reset_clears_only_its_group()
    {
        using var host = new CustomizationHost();
        host.Machine.SetState("Morphs");
        var panel = MorphSliderHelper.instance!;
        var nose = host.Morphs.MorphPages.Single(p => p.SceneObject.Name == "ContentNose");
        var mouth = host.Morphs.MorphPages.Single(p => p.SceneObject.Name == "ContentMouth");
        // The mouth page is the one shown on entering.
        Assert.True(mouth.SceneObject.ActiveSelf);
        Assert.False(nose.SceneObject.ActiveSelf);

        mouth.OnClickDisplaySlider("MouthSize");
        Assert.True(panel.SliderObject!.ActiveSelf);
        SliderOf(panel).Value = 0.6f;
        // The same button toggles: a second tap hides the slider and unbinds its morph, but the
        // 0.6 stays on the mesh, as the end of the test checks.
        mouth.OnClickDisplaySlider("MouthSize");
        Assert.False(panel.SliderObject.ActiveSelf);
        Assert.Same(Morph.None, panel.MorphSlider.CurrentMorph);

        mouth.OnClickDisplaySlider("MouthSize");
        // The slider is open again here, so its closing is the work of the tab switch.
        host.Morphs.DisplayPanel(Morph.Type.Nose);
        Assert.False(panel.SliderObject.ActiveSelf);
        Assert.True(nose.SceneObject.ActiveSelf);
        Assert.False(mouth.SceneObject.ActiveSelf);

        nose.OnClickDisplaySlider("NoseWeight");
        SliderOf(panel).Value = -0.4f;
        nose.SlidersButtons.Single(b => b.Name == ThumbnailPage.RESET_BTN_NAME).GetComponent<Button>()!.Press();
        Assert.Equal(0f, Head(host).GetBlendShapeWeight("NoseWeight1"));
        // NoseBump was 0.5 from the host and no slider touched it, so a 0 shows that Reset clears
        // the whole group and not just the open morph.
        Assert.Equal(0f, Head(host).GetBlendShapeWeight("NoseBump"));
        Assert.Equal(0.6f, Head(host).GetBlendShapeWeight("MouthSize2"), 5);
        Assert.False(panel.SliderObject.ActiveSelf);
    }

    [Fact]
    public void The_sliders_turn_the_avatar_three_quarters_through_its_turning_component_and_back_on_leaving()
    {
        using var host = new CustomizationHost();
        var turning = host.AvatarObject.AddComponent<TouchMovingAvatarVisualization>();
        // With this component on the avatar the turn goes into its offset rotation; without it the
        // avatar's own transform is turned, as the OK test expects.
        turning.Init();
        host.Machine.SetState("Morphs");
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        // The dot product of two unit quaternions is 1 or -1 for the same rotation, hence the
        // absolute value; above 0.9999 the two differ by less than about two degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, turning.offsetRotation!.Rotation)) > 0.9999f);
        Assert.False(turning.Enabled);
        host.Morphs.OnBackButton();
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, turning.offsetRotation.Rotation)) > 0.9999f);
        Assert.False(turning.Enabled);
    }

    [Fact]
    public void A_touch_that_begins_on_the_panel_holds_the_gestures_off_until_it_ends()
    {
        using var host = new CustomizationHost();
        var gestures = Kestrin.Engine.Input.TouchGestures.For(host.Host);
        host.Machine.SetState("Morphs");
        var panel = MorphSliderHelper.instance!;
        host.Step();
        // Read after a step, as the panel's screen rectangle depends on layout.
        Vector2 inside = panel.SceneObject.GetComponent<UiRect>()!.ScreenRect.Center;
        var input = host.Host.Input;

        // First a press in the same column but off the panel, near the window's edge, which must
        // leave the gestures on.
        input.PointerPosition = new Vector2(inside.X, 4f);
        input.PointerDown = input.PointerPressed = true;
        host.Step();
        Assert.True(gestures.Enabled);
        input.PointerDown = false;
        input.PointerReleased = true;
        host.Step(2);

        input.PointerPosition = inside;
        input.PointerDown = input.PointerPressed = true;
        host.Step();
        Assert.False(gestures.Enabled);
        // A drag doesn't release the hold: what counts is where the touch began.
        input.PointerPosition += new Vector2(60f, 0f);
        host.Step();
        Assert.False(gestures.Enabled);
        input.PointerDown = false;
        input.PointerReleased = true;
        host.Step();
        Assert.True(gestures.Enabled);

        // Leaving the screen with a finger down gives the gestures back.
        input.PointerPosition = inside;
        input.PointerDown = input.PointerPressed = true;
        host.Step();
        Assert.False(gestures.Enabled);
        host.Morphs.OnBackButton();
        host.Step();
        Assert.True(gestures.Enabled);
    }

    [Fact]
    public void OK_stores_and_sends_the_head_shape_after_the_sticker_and_back_sends_nothing_and_asks_for_a_rebuild()
    {
        using var host = new CustomizationHost();
        host.Machine.SetState("Morphs");
        // The turn of 45 degrees is on before OK is pressed; the same rotation is checked to be
        // gone afterwards.
        Assert.Equal(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f), host.AvatarObject.Transform.LocalRotation);
        var panel = MorphSliderHelper.instance!;
        panel.SetMorph("NoseHeight");
        SliderOf(panel).Value = -0.3f;
        host.Canvas.Find(CustomizationTemplates.OkButton)!.GetComponent<Button>()!.Press();

        Assert.Equal(new[] { "galleryPutSticker", "updateMorph" }, host.Commands);
        string headType = host.LastParams("updateMorph").GetText("morph")!;
        // The text stored on the player is the very text sent, so the record and the request can't
        // differ.
        Assert.Equal(headType, host.Player.DataAvatar!.HeadType);
        var weights = AvatarHeadType.ReadWeights(headType).ToDictionary(w => w.Key, w => w.Weight);
        Assert.StartsWith("Teenage;", headType, StringComparison.Ordinal);
        // The full set of keys is written, zeros included: 22 pairs and the single NoseBump make 2
        // × 22 + 1 = 45 for the 23 morphs.
        Assert.Equal(45, weights.Count);
        Assert.Equal(0.3f, weights["NoseHeight1"], 5);
        Assert.Equal(0f, weights["NoseHeight2"]);
        Assert.Equal(0.5f, weights["NoseBump"]);
        Assert.Equal(Quaternion.Identity, host.AvatarObject.Transform.LocalRotation);
        // The panel instance goes when the screen is left, so the next visit must fetch it again.
        Assert.False(MorphSliderHelper.hasInstance || host.Canvas.ActiveSelf);
        Assert.False(host.Data.needRefresh);

        host.Machine.SetState("Morphs");
        panel = MorphSliderHelper.instance!;
        Assert.Equal(-0.3f, panel.DicMorph["NoseHeight"].GetValue(false), 5);
        panel.SetMorph("EyesSize");
        SliderOf(panel).Value = 0.9f;
        host.Morphs.OnBackButton();
        // Back leaves the slider's change on the mesh unsaved, so it asks for a rebuild from the
        // stored head shape; OK needs none.
        Assert.True(host.Data.needRefresh);
        Assert.Equal(2, host.Commands.Count);
        Assert.Equal(headType, host.Player.DataAvatar.HeadType);
    }
}

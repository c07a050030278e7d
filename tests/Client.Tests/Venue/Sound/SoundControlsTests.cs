/*
 * Works the sound panel and the music button as a player would and compares them with the levels
 * SoundManager reports. Each test builds its own SoundRig first, with stored levels where it needs
 * them, because the controls take their first look from the service. It then makes the control
 * from its template, steps once and changes a switch, slider or button. Stored levels run from 0
 * to 1, while the service and the sliders run from 0 to 100.
 */
using Kestrin.Client.Ui.Qo;
using Kestrin.Client.Venue.Sound;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Tests.Venue.Sound;

/// <summary>The sound panel and the music button over the sound service, without a device.</summary>
public sealed class SoundControlsTests
{
    /// <summary>
    /// The templates must be registered before one can be instantiated, and the step gives the new
    /// panel a frame to set itself up before a test reads it.
    /// </summary>
    private static SoundDisplayer Panel(SoundRig rig)
    {
        SoundControlTemplates.Register(rig.Host);
        var panel = rig.Host.Templates.Instantiate(SoundControlTemplates.PanelPath).GetComponent<SoundDisplayer>()!;
        rig.Step();
        return panel;
    }

    /// <summary>
    /// Single throws when a group has no slider or two, so a wrong panel fails here and not in a
    /// later comparison.
    /// </summary>
    private static Slider SliderOf(SoundDisplayer panel, SoundType type) => panel.sliders.Single(s => s.type == type).Slider!;

    [Fact]
    public void The_panel_shows_the_switch_on_and_each_group_at_its_level_and_a_slider_sets_its_group()
    {
        // No general level is stored, and the switch must still show on. The stored 0.6 and 0.3
        // have to appear as 60 and 30.
        using var rig = new SoundRig(new Dictionary<string, float> { ["SoundSettings.Music"] = 0.6f, ["SoundSettings.SFX"] = 0.3f });
        var panel = Panel(rig);

        Assert.Equal(new[] { SoundType.General, SoundType.Music, SoundType.SFX }, panel.sliders.Select(s => s.type));
        Assert.True(panel.toggle!.ToggleComponent.IsOn);
        Assert.Equal((0f, 100f), (SliderOf(panel, SoundType.Music).MinValue, SliderOf(panel, SoundType.Music).MaxValue));
        Assert.Equal(60f, SliderOf(panel, SoundType.Music).Value, 3);
        Assert.Equal(30f, SliderOf(panel, SoundType.SFX).Value, 3);
        Assert.All(panel.sliders, s => Assert.IsType<TemplateInputComponent>(SoundDisplayer.RowOf(s)!.GetComponent<TemplateInputComponent>()));

        // Moving the slider reaches the service at once, with no step between.
        SliderOf(panel, SoundType.Music).Value = 25f;
        Assert.Equal(25f, SoundManager.GetVolume(SoundType.Music), 3);
        // A fractional level is taken as it is.
        SliderOf(panel, SoundType.SFX).Value = 12.5f;
        Assert.Equal(12.5f, SoundManager.GetVolume(SoundType.SFX), 3);
    }

    [Fact]
    public void The_switch_off_hides_the_rows_and_silences_every_group_and_on_again_gives_each_its_own_level()
    {
        using var rig = new SoundRig(new Dictionary<string, float> { ["SoundSettings.Music"] = 0.6f, ["SoundSettings.SFX"] = 0.3f });
        var panel = Panel(rig);

        panel.toggle!.ToggleComponent.IsOn = false;
        Assert.All(panel.sliders, s => Assert.False(SoundDisplayer.RowOf(s)!.ActiveSelf));
        // Music and effects read 0 too, not just the general level, although their own sliders
        // were not moved.
        Assert.Equal((0f, 0f, 0f), (SoundManager.GetVolume(SoundType.General), SoundManager.GetVolume(SoundType.Music), SoundManager.GetVolume(SoundType.SFX)));

        panel.toggle.ToggleComponent.IsOn = true;
        Assert.All(panel.sliders, s => Assert.True(SoundDisplayer.RowOf(s)!.ActiveSelf));
        // The levels from before come back, 60 and 30, and not one common value. They have been
        // through a change of scale, so they are compared with a tolerance.
        Assert.Equal((100f, 60f, 30f), (SoundManager.GetVolume(SoundType.General), SoundManager.GetVolume(SoundType.Music), SoundManager.GetVolume(SoundType.SFX)), new LevelComparer());
    }

    [Fact]
    public void A_panel_opened_with_the_sound_off_shows_the_switch_off_and_no_rows()
    {
        // A stored general level of 0 is all it takes for the panel to open switched off.
        using var rig = new SoundRig(new Dictionary<string, float> { ["SoundSettings.General"] = 0f });
        var panel = Panel(rig);
        Assert.False(panel.toggle!.ToggleComponent.IsOn);
        Assert.All(panel.sliders, s => Assert.False(SoundDisplayer.RowOf(s)!.ActiveSelf));
    }

    /// <summary>
    /// In the first row 60 is muted and comes back as 60. In the second there is no earlier level
    /// to return to, so the music comes on at 80. In the third 0.05 is muted but comes back as 0.1,
    /// the least that switching on gives here.
    /// </summary>
    public static TheoryData<float, float, bool, float> Buttons => new()
    {
        // music level when made, level when muted: image shown when made, level after switching back on
        { 60f, 60f, true, 60f },
        { 0f, 0f, false, 80f },
        { 60f, 0.05f, true, 0.1f },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void The_music_button_mutes_the_music_and_brings_back_the_level_it_had(float made, float muted, bool onImage, float restored)
    {
        using var rig = new SoundRig();
        // Set before the button is made, because the image it first shows depends on the level at
        // that time.
        SoundManager.SetVolume(made, SoundType.Music);
        SoundControlTemplates.Register(rig.Host);
        var button = rig.Host.Templates.Instantiate(SoundControlTemplates.MusicButtonPath).GetComponent<BtnMusicOnOff>()!;
        rig.Step();
        Assert.Equal(onImage, button.imgMusicOn!.SceneObject.ActiveSelf);
        Assert.Equal(!onImage, button.imgMusicOff!.SceneObject.ActiveSelf);

        // The level changes behind the button's back, so the click must go by the service's
        // present level and not by the one the button was made with.
        SoundManager.SetVolume(muted, SoundType.Music);
        if (muted > 0f)
        {
            button.OnClickMusicOnOff();
            Assert.Equal(0f, SoundManager.GetVolume(SoundType.Music));
            Assert.False(button.imgMusicOn.SceneObject.ActiveSelf);
        }
        else
        {
            // All sound off as well: switching the music on switches it all on.
            SoundManager.SetVolume(0f, SoundType.General);
        }
        // In every row this click switches the music on: it is the second click where there was a
        // level to mute, and the first where the music was already at 0.
        button.OnClickMusicOnOff();

        Assert.Equal(100f, SoundManager.GetVolume(SoundType.General));
        Assert.Equal(restored, SoundManager.GetVolume(SoundType.Music), 3);
        Assert.True(button.imgMusicOn.SceneObject.ActiveSelf);
    }

    private sealed class LevelComparer : IEqualityComparer<(float, float, float)>
    {
        /// <summary>
        /// Each of the three levels may be off by less than 0.001.
        /// </summary>
        public bool Equals((float, float, float) a, (float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f && MathF.Abs(a.Item3 - b.Item3) < 1e-3f;

        /// <summary>
        /// Two triples that count as equal within the tolerance must have the same hash, and no
        /// hash of the values could promise that, so all share one.
        /// </summary>
        public int GetHashCode((float, float, float) value) => 0;
    }
}

/*
 * Runs the app twice on the same stored files: the first run sets two slider levels and quits, the
 * second must start with them. Between the runs the preferences file is read directly, which tells
 * a failed save from a failed load. Sliders and SoundManager hold 40 where the file holds 0.4.
 */
using Kestrin.Client.App;
using Kestrin.Client.Social.Options;
using Kestrin.Client.Venue.Sound;
using Kestrin.EndToEnd.Tests.Support;
using Kestrin.Engine.Storage;
using KMenu;

namespace Kestrin.EndToEnd.Tests.Shell;

/// <summary>The sound panel's levels outlive the app: set in the options, stored at the quit, read again at the next start.</summary>
public sealed class SoundSettingsRestartTests : AppAgainstLocalServer
{
    public SoundSettingsRestartTests()
        : base("kestrin-e2e-sound-")
    {
    }

    [Fact]
    public void Music_40_and_effects_70_set_in_the_options_are_stored_at_the_quit_and_are_the_levels_of_the_next_start()
    {
        StartServices();
        MakeAccountWithAvatar("melo");
        StartApp();
        StepUntilGuestOnLoginPage();
        LogInByHand("melo", Password);
        App.StepUntilScene(ScenesNames.Map);
        // The map scene becomes active before its bar is filled, so the wait needs the loading
        // over and at least one button listed.
        App.StepUntil(() => App.Game.SceneLoader.IsLoading != true && KMenuBar.Instance is { } bar && bar.KbottomMenu.listBtn.Count > 0, "the map's bottom bar");

        KMenuBar.Instance!.KBurger.Open(OptionDisplayer.OptionEnum.Sound, true);
        App.Step(3);
        var panel = (SoundDisplayer)KMenuBar.Instance.KBurger.Options!.GetOptionDisplayer(OptionDisplayer.OptionEnum.Sound)!;
        // As the sliders' drags set them.
        panel.sliders.Single(s => s.type == SoundType.Music).Slider!.Value = 40f;
        panel.sliders.Single(s => s.type == SoundType.SFX).Slider!.Value = 70f;
        App.Step();
        Assert.Equal(40f, SoundManager.GetVolume(SoundType.Music), 3);
        KMenuBar.Instance.KBurger.Close(true);
        App.Step();

        Quit();
        var stored = new Preferences(Path.Combine(AppDataFolder, Preferences.FileName));
        // The default of -1 makes a missing key fail instead of passing for a stored level.
        Assert.Equal(0.4f, stored.GetFloat("SoundSettings.Music", -1f), 3);
        Assert.Equal(0.7f, stored.GetFloat("SoundSettings.SFX", -1f), 3);

        StartApp();
        App.StepUntilScene(ScenesNames.Map);
        App.StepUntil(() => SoundManager.instance?.soundHandler != null, "the sound service");
        // The options are not opened in this run, so the levels can only come from storage.
        Assert.Equal(40f, SoundManager.GetVolume(SoundType.Music), 3);
        Assert.Equal(70f, SoundManager.GetVolume(SoundType.SFX), 3);
    }
}

/*
 * Registers gallery scenes that each open one entry of the options screen through the menu bar.
 * Build first puts in place what the screen relies on: a canvas, a game manager with a sample
 * player, the sound manager for the sound entry, and the menu bar. It then adds an Opener, whose
 * routine starts on its first frame, opens the entry, brings the panel into the wanted state and
 * logs the ready line last.
 */
using System.Collections;
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Ui.Widgets;
using Kestrin.Client.Venue.Sound;
using Kestrin.Engine;
using KMenu;

namespace Kestrin.Client.Social.Options;

/// <summary>
/// Look scenes of the options screen as the menu bar opens it, without a server: "Options" (the General list) and
/// "OptionsSound" (the sound panel inside it, over the app's sound service). Each logs a ready line once shown.
/// </summary>
public static class OptionsLookScenes
{
    public const string GeneralScene = "Options";
    public const string SoundScene = "OptionsSound";
    public const string PrivacyScene = "OptionsPrivacy";
    public const string AccountScene = "OptionsAccount";
    public const string FilterScene = "OptionsFilter";
    public const string FilterEndScene = "OptionsFilterEnd";
    public const string AccountEndScene = "OptionsAccountEnd";
    /// <summary>
    /// Logged joined to Ready as "OptionsLook: the options are up". The line is the same for each
    /// scene and does not say which entry is shown.
    /// </summary>
    public const string Mark = "OptionsLook: ";
    public const string Ready = "the options are up";

    [LookScenes]
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        ThemedWidgets.RegisterGallery(host, GeneralScene, _ => Build(OptionDisplayer.OptionEnum.General));
        ThemedWidgets.RegisterGallery(host, SoundScene, _ => Build(OptionDisplayer.OptionEnum.Sound));
        // An entry whose panel is built elsewhere and not in this version yet.
        ThemedWidgets.RegisterGallery(host, PrivacyScene, _ => Build(OptionDisplayer.OptionEnum.Privacy));
        ThemedWidgets.RegisterGallery(host, AccountScene, _ => Build(OptionDisplayer.OptionEnum.Account));
        ThemedWidgets.RegisterGallery(host, AccountEndScene, _ => Build(OptionDisplayer.OptionEnum.Account, scrolledToEnd: true));
        ThemedWidgets.RegisterGallery(host, FilterScene, _ => Build(OptionDisplayer.OptionEnum.Filter));
        // The filter's lower half: the age range, the maximum of avatars and the test search.
        ThemedWidgets.RegisterGallery(host, FilterEndScene, _ => Build(OptionDisplayer.OptionEnum.Filter, scrolledToEnd: true));
    }

    /// <summary>
    /// The Opener goes in last because its routine takes the menu bar's instance as given.
    /// </summary>
    private static void Build(OptionDisplayer.OptionEnum entry, bool scrolledToEnd = false)
    {
        var canvas = ThemedWidgets.GalleryCanvas(KMenuBarLook.Template.MainBackground);
        var host = Host.Current;
        // A manager that is destroyed or belongs to another host does not count, and a new one is
        // made in its place.
        if (GameManager.Instance is not { IsDestroyed: false } game || game.Host != host)
            game = new SceneObject(nameof(GameManager)).AddComponent<GameManager>();
        // A player that is already set is kept; the sample fills in only when there is none.
        game.CurrentPlayer ??= new DataPlayer(
            "OptionsLook",
            false,
            new DataProfile { Name = "Lila", Email = "lila@example.org", Birth = "2001-04-09T00:00:00Z", Gender = "F" },
            new DataMySearch { RelationshipDesired = "friendship;chat", InterestIn = "FM", AgeMin = 22, AgeMax = 35, DistanceMax = 250 },
            null,
            new DataPrivate { Coins = 120 },
            null,
            null);
        // Only the sound entry needs the manager, and an existing one is reused. Without a
        // registered template nothing is created, and the Opener's wait allows for that.
        if (entry == OptionDisplayer.OptionEnum.Sound && host.Templates.Contains(ManagerTemplates.SoundManager) && SoundManager.instance == null)
            host.Templates.Instantiate(ManagerTemplates.SoundManager);
        if (!KMenuBar.HasInstance)
            KMenuBar.Create();
        canvas.AddComponent(new Opener { entry = entry, scrolledToEnd = scrolledToEnd });
    }

    private sealed class Opener : Component
    {
        public OptionDisplayer.OptionEnum entry;
        public bool scrolledToEnd;

        protected override void OnFirstFrame() => StartRoutine(Open());

        private IEnumerator Open()
        {
            // Waits until the sound manager has its handler, so the panel does not open before it.
            // When no template is registered the second condition ends the wait at once.
            if (entry == OptionDisplayer.OptionEnum.Sound)
                yield return Wait.Until(() => SoundManager.instance?.soundHandler != null || !Host.Templates.Contains(ManagerTemplates.SoundManager));
            var bar = KMenuBar.Instance!;
            // Marks Settings as the bar's current menu before the entry opens.
            bar.KbottomMenu.currentMenu = KBottom.KBottomEnum.Settings;
            bar.KBurger.Open(entry, true);
            yield return Wait.Frames(3);
            // No server here: the privacy panel shows the answer a player hiding its location gets.
            if (scrolledToEnd && bar.KBurger.Options?.GetOptionDisplayer(entry)?.SceneObject.GetComponentInChildren<Kestrin.Engine.Ui.ScrollView>() is { } scroll)
            {
                // Zero is the bottom of the scroll range. Entries without a scroll view skip this
                // step.
                scroll.VerticalNormalizedPosition = 0f;
                yield return Wait.Frames(3);
            }
            // Tests the panel's type rather than the entry, so a pending panel shown for Privacy
            // is passed over.
            if (bar.KBurger.Options?.GetOptionDisplayer(entry) is PrivacyDisplayer privacy)
            {
                // Turns the location switch off and the other kinds on. It also marks the answer
                // as applied, so closing the panel afterwards writes the switches back.
                privacy.ShowAnswer(new List<ContentType> { ContentType.Location });
                yield return Wait.Frames(3);
            }
            Log.Info(Mark + Ready);
        }
    }
}

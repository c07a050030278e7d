/*
 * Registers three scenes that differ only in the tab they end on. Open sets up what the profile
 * needs around it, namely the game manager, menu bar, camera, light and templates, and leaves the
 * rest to a Driver component. The Driver waits until the relations handler exists, fills the
 * profile with the made-up friend and album in one frame, and selects the tab in the next.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Avatar;
using Kestrin.Client.Avatar.Customization;
using Kestrin.Client.Pictures.Gallery;
using Kestrin.Client.Ui;
using Kestrin.Client.Venue.Scene;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;
using KMenu;

namespace Kestrin.Client.Social.Profile;

/// <summary>
/// Look scenes of another player's profile, a friend, opened over a lit scene as a venue opens it: "PreyProfilAvatar"
/// (the avatar in the studio), "PreyProfilDescription" and "PreyProfilAlbum" (a grid of nine pictures).
/// </summary>
public static class PreyProfilLookScenes
{
    public const string AvatarScene = "PreyProfilAvatar";
    public const string DescriptionScene = "PreyProfilDescription";
    public const string AlbumScene = "PreyProfilAlbum";
    public const string OtherId = "LookSceneFriend";
    /// <summary>
    /// The album's keys run from "look0" to "look8".
    /// </summary>
    public const int Pictures = 9;

    /// <summary>The friend the scenes show.</summary>
    public static DataPlayer Friend()
    {
        DataPlayer record = CustomizationLookScenes.Record();
        // The birth date is counted back from today, so the friend turned 13 forty days ago on
        // whatever day the scene is opened.
        var profile = new DataProfile
        {
            Name = "noah",
            Gender = "M",
            Birth = DateUtils.DateToFormatedString(DateTime.Today.AddYears(-13).AddDays(-40)),
            OriginCity = "Monte-Carlo",
            OriginCountry = "Monaco",
            Mood = "Who's up for the harbour quiz tonight?",
        };
        // The friend borrows the avatar of the customization record; the eye type is set before
        // that avatar is handed on, and the Description tab shows its text.
        record.DataAvatar?.UpdateEyesType((int)DataAvatar.EYE_VALUES.Green);
        return new DataPlayer(OtherId, false, profile, new DataMySearch { RelationshipDesired = "friendship;chat" }, record.DataAvatar, null, null, null);
    }

    [LookScenes]
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // Each pass has its own tab variable, so each scene opens its own tab. Nothing is built
        // until a scene is opened.
        foreach (var (name, tab) in new[] { (AvatarScene, PreyProfilRoot.States.Avatar), (DescriptionScene, PreyProfilRoot.States.Description), (AlbumScene, PreyProfilRoot.States.Album) })
            host.Scenes.Register(name, _ => Open(tab));
    }

    private static void Open(PreyProfilRoot.States tab)
    {
        Host host = Host.Current;
        // A manager that is destroyed or belongs to another host is not reused.
        if (GameManager.Instance is not { IsDestroyed: false } game || game.Host != host)
            game = new SceneObject(nameof(GameManager)).AddComponent<GameManager>();
        // This is the player who looks on; the one shown is the result of Friend.
        game.CurrentPlayer = CustomizationLookScenes.Record();
        if (!KMenuBar.HasInstance)
            KMenuBar.Create();
        // The venue under the profile: its camera and its own light, which the profile switches off.
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.ClearColor = new Color(0.2f, 0.1f, 0.25f);
        var venueLight = new SceneObject("Venue Light").AddComponent<Light>();
        venueLight.Color = new Color(1f, 0.3f, 0.6f);
        new SceneObject("RefManager").AddComponent<RefManager>();
        // Must be done before the Driver runs, as its first step instantiates the profile from
        // these templates.
        PreyProfilTemplates.Register(host);
        new SceneObject("ProfileLook").AddComponent<Driver>().tab = tab;
    }

    private sealed class Driver : Component
    {
        public PreyProfilRoot.States tab;
        private int step;

        protected override void OnFrame()
        {
            // Returns before the step is counted, so the first step waits for as many frames as
            // the handler needs.
            if (GameManager.Instance?.RelationsHandler is null)
                return;
            // Counts up as it is read: the first ready frame runs case 0 and the following one
            // case 1.
            switch (step++)
            {
                case 0:
                    var root = Host.Templates.Instantiate(PreyProfilRoot.TemplatePath).GetComponent<PreyProfilRoot>()!;
                    root.isFriend = true;
                    root.DrawPreyInformation(Friend());
                    var album = new Dictionary<string, byte[]>(StringComparer.Ordinal);
                    for (int i = 0; i < Pictures; i++)
                        album["look" + i] = GalleryUtils.CreateSticker(GalleryLookScenes.Picture(i)).EncodeJpeg(GalleryUtils.StickerQuality);
                    // Hands the stickers over in the form of a successful answer, with the
                    // dictionary as its first value, so the album is there before the tab is
                    // opened.
                    root.OnGetGalleryStickers(true, new List<object?> { album });
                    root.data.SetOnline(true);
                    break;
                case 1:
                    // Looked up again because a frame has passed; if the profile is gone, the step
                    // does nothing but end the Driver.
                    if (Host.FindComponent<PreyProfilRoot>() is { } shown)
                    {
                        shown.SetTab(tab);
                        // The menu's selection is set separately from the tab, so that the
                        // highlighted label matches the slide; Avatar is the default.
                        KMenuBar.Instance?.KSubMenu.SelectElement(tab switch
                        {
                            PreyProfilRoot.States.Description => PreyProfilRoot.DescriptionTabLabel,
                            PreyProfilRoot.States.Album => PreyProfilRoot.GalleryTabLabel,
                            _ => PreyProfilRoot.AvatarTabLabel,
                        });
                    }
                    // Both steps are done, so the component stops taking frames.
                    Enabled = false;
                    break;
            }
        }
    }
}

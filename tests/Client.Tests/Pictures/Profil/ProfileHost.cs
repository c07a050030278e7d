/*
 * Builds a logged-in player and opens the own profile scene on it, so that tests can work with its
 * states directly. The base constructor comes first and registers the client's scenes; the player
 * and an empty gallery are then set on the game before the scene loads. Requests are captured and
 * not answered, so a test decides through Answer when, and with what outcome, a reply arrives.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Avatar.Customization;
using Kestrin.Client.Content.Avatar;
using Kestrin.Client.Profile;
using Kestrin.Client.Tests.Support;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Wire;

namespace Kestrin.Client.Tests.Pictures.Profil;

/// <summary>The own profile scene opened for a logged-in player, the requests it sends captured, the server's answers handed in by the test.</summary>
internal sealed class ProfileHost : ManagersHost
{
    public const string PlayerId = "7";
    public const string PlayerName = "nora";

    public ProfileHost(bool withFace, string headType = "Teenage;NoseBump:0.5;")
        : base("kestrin-profile-", Register, serverPort: null, capture: true)
    {
        Host.MakeCurrent();
        var preset = AvatarContent.FacePreset("F", AvatarCatalogue.FaceOrigins[0]);
        var avatar = new DataAvatar { SkinColor = preset.SkinColor, HeadType = headType, TextureFace = withFace ? preset.DataBytes : null };
        // Twelve years and three days ago makes the player twelve on whatever day the tests run,
        // with the birthday just past.
        Player = new DataPlayer(PlayerId, false,
            new DataProfile { Name = PlayerName, Gender = "F", Birth = DateUtils.DateToFormatedString(DateTime.Today.AddYears(-12).AddDays(-3)) },
            new DataMySearch(), avatar, new DataPrivate(), null, null);
        Game.CurrentPlayer = Player;
        Game.CurrentGallery = new DataGallery();
        Host.Scenes.Load(nameof(ScenesNames.ProfilRoot));
        Step(2);
    }

    public DataPlayer Player { get; }

    /// <summary>
    /// Looked up in the host at every read, so it must not be used once the scene has been
    /// replaced.
    /// </summary>
    public ProfilRoot Root => Host.FindComponent<ProfilRoot>()!;

    public StateProfilCustomization Editor => Root.Customization!;

    public StateProfilDescription Description => (StateProfilDescription)Root.GetState(ProfilRoot.States.Description)!;

    public List<string> Commands => Extensions.Select(e => e.Command).ToList();

    public IEnumerable<PopupManager.PopupData> PopupsShown => Popups.Requested;

    public void Answer(string command, bool success) => Receive(command, new ParamObject().PutBool("success", success));

    private static void Register(Host host) => ClientScenes.Register(host);
}

using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Profile;

/// <summary>
/// Look scenes of the profile band over a plain backdrop, as the map opens it on another player: "ProfilBand" (a
/// short name, city, country code and mood), "ProfilBandLong" (a name and a city cut to their length, and a mood long
/// enough for two lines) and "ProfilBandNoMood" (no mood, so the default one shows).
/// </summary>
public static class ProfilBandLookScenes
{
    public const string BandScene = "ProfilBand";
    public const string LongScene = "ProfilBandLong";
    public const string NoMoodScene = "ProfilBandNoMood";

    public static readonly Color Backdrop = Color.FromRgba32(214, 226, 208);

    /// <summary>The player each scene shows.</summary>
    public static DataProfile Profile(string scene) => scene switch
    {
        LongScene => new DataProfile
        {
            Name = "maximilienne-alexandra",
            Birth = DateUtils.DateToFormatedString(DateTime.Today.AddYears(-16).AddDays(-20)),
            OriginCity = "Saint-Jean-Cap-Ferrat",
            OriginCountry = "Principality of Monaco",
            Mood = "Looking for a team for tonight's quiz on the harbour, bring snacks and good answers",
        },
        NoMoodScene => new DataProfile { Name = "zoe", OriginCity = "Nice", OriginCountry = "FR", Mood = "" },
        _ => new DataProfile
        {
            Name = "lila",
            Birth = DateUtils.DateToFormatedString(DateTime.Today.AddYears(-15).AddDays(-20)),
            OriginCity = "Monte-Carlo",
            OriginCountry = "MC",
            Mood = "Ready for the quiz!",
        },
    };

    [LookScenes]
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        foreach (string name in new[] { BandScene, LongScene, NoMoodScene })
        {
            string shown = name;
            host.Scenes.Register(shown, _ => Open(shown));
        }
    }

    private static void Open(string scene)
    {
        Host host = Host.Current;
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.ClearColor = Backdrop;
        camera.IsMain = true;
        ProfilBandTemplates.Register(host);
        var band = host.Templates.Instantiate(ProfilBand.TemplatePath).GetComponent<ProfilBand>()!;
        band.Open(new DataPlayer("LookSceneOther", false, Profile(scene), null, null, null, null, null), null);
    }
}

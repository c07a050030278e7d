using System.Globalization;
using System.Numerics;
using Kestrin.Client.App;
using Kestrin.Client.App.Login;
using Kestrin.Client.Venue.Controllers;
using Kestrin.EndToEnd.Tests.Support;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;
using KMenu;

namespace Kestrin.EndToEnd.Tests.Venue;

/// <summary>The club reached as a user reaches it, from the map's CLUB button, logged in as a simulated player.</summary>
public abstract class ClubVisit : AppAgainstLocalServer
{
    private protected ClubVisit(string folderPrefix)
        : base(folderPrefix)
    {
    }

    private protected Vector3 OnFloor(Vector3 point)
    {
        Assert.True(Kestrin.Engine.Navigation.NavMeshWorld.Of(App.Host).SamplePosition(point, out var hit, 1.5f), $"no floor near {point}");
        return hit.Position;
    }

    private protected SceneObject Player => AvatarManagerPlayer() ?? throw new Xunit.Sdk.XunitException("no user's avatar");

    private protected static SceneObject? AvatarManagerPlayer() => Kestrin.Client.Venue.Population.AvatarManager.instance?.playerObject;

    private protected PlayerController Controller => Player.GetComponent<PlayerController>()!;

    /// <summary>
    /// Logged in as the first of the simulated players, from the map into the club. <paramref name="onOpened"/> runs
    /// as the club's scene becomes active, before its first frame; <paramref name="onArrival"/> once the user's
    /// avatar stands in it, before its help is closed.
    /// </summary>
    private protected void EnterTheClub(Action? onArrival = null, int simulatedPlayers = 4, int? storedMaxPrey = null, Action? onOpened = null)
    {
        StartServices(simulatedPlayers: simulatedPlayers);
        string id = Services.Game.SimulatedPlayers[0].PlayerId.ToString(CultureInfo.InvariantCulture);
        var login = Services.Game.IssueSimulatedLogin(id);
        StartApp();
        App.Host.Services.Set(new OneTimeLogin(login.UserName, login.Token));
        if (storedMaxPrey is int max)
        {
            App.Host.MakeCurrent();
            PlayerPrefsManager.Instance.SaveMaxPrey(max);
        }
        App.StepUntilScene(ScenesNames.Map);
        App.StepUntil(() => App.Game.SceneLoader.IsLoading != true && KMenuBar.Instance is { } bar && bar.KbottomMenu.listBtn.Count > 0, "the map's bottom bar");
        // Wishes that every simulated player meets: the venue's search finds them all.
        var wishes = App.Game.CurrentPlayer!.DataMySearch!;
        wishes.RelationshipDesired = "friendship;love;chat;sex;secret";
        wishes.InterestIn = "FM";
        wishes.AgeMin = 18;
        wishes.AgeMax = 99;
        wishes.DistanceMax = 0;
        // The map's first-visit help is closed as a user would.
        App.PressPopupOk();
        void Opened(Kestrin.Engine.Scene? previous, Kestrin.Engine.Scene scene)
        {
            if (scene.Name != nameof(ScenesNames.JuiceBar))
                return;
            App.Host.Scenes.ActiveSceneChanged -= Opened;
            onOpened?.Invoke();
        }
        App.Host.Scenes.ActiveSceneChanged += Opened;
        var club = KMenuBar.Instance!.KbottomMenu.listBtn.First(b => b.type == KBottom.KBottomEnum.Level1);
        App.Click(club.SceneObject.GetComponent<Kestrin.Engine.Ui.UiRect>()!);
        App.StepUntilScene(ScenesNames.JuiceBar);
        App.StepUntil(() => AvatarManagerPlayer() is { } p && p.GetComponent<PlayerController>()?.Animator != null && App.Game.SceneLoader.IsLoading != true,
            "the user's avatar in the club");
        onArrival?.Invoke();
        // And the club's own, which tells how to walk and sit, once the waiting overlay over it is gone.
        App.StepUntil(() => WaitingManager.Instance?.IsWaiting != true, "the club's waiting overlay gone");
        App.PressPopupOk();
        Assert.Contains(App.Popups, p => p.Content == Text(Kestrin.Client.Venue.Scene.ClubRoot.HelpKey));
    }

    private protected Vector2 Screen(Vector3 world) => Camera.Main!.WorldToScreenPoint(world);
}

using System.Numerics;
using Kestrin.Client.App;
using Kestrin.Client.Venue.Scene;
using Kestrin.Client.Venue.WebGame;
using Kestrin.Engine;
using Kestrin.Engine.Storage;

namespace Kestrin.Client.Venue.Interactive;

/// <summary>
/// A link in the venue (the game cabinet): once the user's avatar has walked up to it, the page it stands for and the
/// spot the avatar stood on are kept in the preferences, and the web-game screen takes over.
/// </summary>
public class InteractiveOpenUrl : AbstractInteractiveObject
{
    public const string UrlKey = "InteractiveUrl";
    public const float ReachDistance = 1.25f;

    /// <summary>The page, as the scene gives it: an absolute address, or a path on the games site.</summary>
    public string urlToOpen = string.Empty;

    public override void Init()
    {
        base.Init();
        reachDistance = ReachDistance;
    }

    public override Vector3 GetPlayerReachPosition() => Transform.Position + Transform.Forward;

    public override void OnReach()
    {
        base.OnReach();
        Preferences prefs = Preferences.Default;
        prefs.SetText(UrlKey, urlToOpen);
        if (RefManager.instance?.player is { IsDestroyed: false } player)
        {
            Vector3 at = player.Transform.Position;
            prefs.SetFloat(Controllers.PlayerLoader.PositionXKey, at.X);
            prefs.SetFloat(Controllers.PlayerLoader.PositionYKey, at.Y);
            prefs.SetFloat(Controllers.PlayerLoader.PositionZKey, at.Z);
            prefs.SetFloat(Controllers.PlayerLoader.RotationYKey, player.Transform.EulerAngles.Y);
        }
        WaitingManager.Instance?.ActiveWait(1f);
        if (GameManager.Instance is { } game)
            game.LoadScene(ScenesNames.KestrinMiniGameTV);
        else
            Host.Scenes.Load(KestrinMiniGameTVRoot.SceneName);
    }
}

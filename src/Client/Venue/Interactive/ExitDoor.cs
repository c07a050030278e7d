using System.Numerics;
using Kestrin.Client.App;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;

namespace Kestrin.Client.Venue.Interactive;

/// <summary>A door of the venue: walking to it tells the user the place behind it is not open yet.</summary>
public class ExitDoor : AbstractInteractiveObject
{
    public const string FutureContentKey = "PlayLevel.FutureContent";

    public SceneObject? template;

    /// <summary>The scene behind the door.</summary>
    public string exitSceneName = string.Empty;

    public override void OnReach()
    {
        base.OnReach();
        PopupManager.Instance?.ShowPopup(GenericPopup.PopupType.Info, LocalizationTable.Current.Get(FutureContentKey), false);
    }

    public void ChangeRoom() => Host.Scenes.Load(exitSceneName);

    /// <summary>Where an avatar that comes in through this door appears: a step to the door's right.</summary>
    public Vector3 GetSpawnPos() => Transform.Position + Transform.Right * 1f;
}

using System.Numerics;
using Kestrin.Client.App;
using Kestrin.Client.Avatar;
using Kestrin.Client.Venue.Cameras;
using Kestrin.Client.Venue.Interactive;
using Kestrin.Client.Venue.Population;
using Kestrin.Client.Venue.Scene;
using Kestrin.Engine;
using Kestrin.Engine.Storage;

namespace Kestrin.Client.Venue.Controllers;

/// <summary>
/// Places the user's avatar when the venue starts: at the door it came through, at the spot it left for the web
/// game, or at "SpawnPlayer"; then points the orbit camera at its "CameraTarget".
/// </summary>
public class PlayerLoader : Component
{
    public const string SpawnPlayerName = "SpawnPlayer";
    public const string CameraTargetName = "CameraTarget";
    public const string PositionXKey = "baseClubPositionX";
    public const string PositionYKey = "baseClubPositionY";
    public const string PositionZKey = "baseClubPositionZ";
    public const string RotationYKey = "baseClubRotationY";

    public CameraController? cameraController;
    public SceneObject? playerTemplate;
    public Transform? baseSpawnPlayerPosition;
    public SceneObject? player;
    public Vector3 playerBasePosition;
    public Quaternion playerBaseRotation = Quaternion.Identity;

    protected override void OnCreated() => baseSpawnPlayerPosition = SceneObject.Find(SpawnPlayerName)?.Transform;

    protected override void OnFirstFrame()
    {
        SetPlayerPosition();
        InitPlayerAndCamera();
        InitCameraTarget();
    }

    public void SetPlayerPosition()
    {
        string? lastScene = GameManager.Instance?.LastSceneName;
        if (!string.IsNullOrEmpty(lastScene) && WorldManager.instance is { } world)
        {
            foreach (ExitDoor door in world.Doors)
            {
                if (door.exitSceneName != lastScene)
                    continue;
                playerBasePosition = door.GetSpawnPos();
                playerBaseRotation = Yaw(door.Transform.LocalEulerAngles.Y + 90f);
                return;
            }
        }
        Preferences prefs = Preferences.Default;
        if (prefs.HasKey(PositionXKey))
        {
            playerBasePosition = new Vector3(prefs.GetFloat(PositionXKey), prefs.GetFloat(PositionYKey), prefs.GetFloat(PositionZKey));
            playerBaseRotation = Yaw(prefs.GetFloat(RotationYKey));
            prefs.DeleteKey(PositionXKey);
            prefs.DeleteKey(PositionYKey);
            prefs.DeleteKey(PositionZKey);
            prefs.DeleteKey(RotationYKey);
            prefs.Save();
            return;
        }
        if (baseSpawnPlayerPosition != null)
        {
            playerBasePosition = baseSpawnPlayerPosition.Position;
            playerBaseRotation = Yaw(baseSpawnPlayerPosition.LocalEulerAngles.Y);
        }
    }

    public void InitPlayerAndCamera()
    {
        if (playerTemplate == null)
        {
            Log.Error("PlayerLoader: no avatar template to make the user's avatar from");
            return;
        }
        SceneObject? parent = PreyGenerator.instance?.TrPreyContent?.SceneObject.Parent ?? SceneObject;
        player = playerTemplate.Clone(parent);
        player.Name = "Player";
        // Taps go through the user's own avatar to the floor or the object behind it.
        player.Layer = Layers.IgnoreRaycast;
        player.Transform.Position = playerBasePosition;
        player.Transform.Rotation = playerBaseRotation;
        player.SetActive(true);
        AvatarGenerator builder = player.GetOrAddComponent<AvatarGenerator>();
        builder.Init(GameManager.Instance?.CurrentPlayer, true);
        // Added to the copy, not the template: the controller listens to taps from the moment it is made.
        player.GetOrAddComponent<PlayerController>();
        // The camera looks at the head: a child at about head height, made after the body so that the body stays first.
        if (player.Find(CameraTargetName) is not { } cameraTarget)
            cameraTarget = new SceneObject(CameraTargetName, player);
        float height = (builder.DataPlayer?.DataProfile?.Height ?? AvatarGenerator.DEFAULT_HEIGHT) / 100f;
        cameraTarget.Transform.LocalPosition = new Vector3(0f, height > 0.5f ? height * 0.92f : 1.3f, 0f);
        cameraTarget.SetAsLastSibling();
        AvatarManager.instance?.SetPlayerObject(player);
        if (RefManager.instance is { } refs)
            refs.player = player;
    }

    public void InitCameraTarget()
    {
        if (cameraController == null || player?.Find(CameraTargetName) is not { } target)
            return;
        cameraController.Enabled = true;
        // The rig starts behind the avatar, looking the way it faces (the rig's offset lies along its x axis).
        cameraController.globalRot.Y = player.Transform.EulerAngles.Y + 90f;
        cameraController.SetCameraTarget(target.Transform);
    }

    private static Quaternion Yaw(float degrees) => Transform.FromEuler(new Vector3(0f, degrees, 0f));
}

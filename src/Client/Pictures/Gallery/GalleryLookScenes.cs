using Kestrin.Client.App;
using Kestrin.Client.App.Hub;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Avatar;
using Kestrin.Client.Avatar.Customization;
using Kestrin.Client.Pictures.Picker;
using Kestrin.Client.Profile;
using Kestrin.Engine;
using KMenu;

namespace Kestrin.Client.Pictures.Gallery;

/// <summary>
/// Look scenes of the own gallery, the real profile scene for a stand-in player (no server, no login) whose album
/// holds six photos: "GalleryGrid" (the Gallery tab's grid), "GalleryViewer" (the second photo full page), and the
/// photo studio with the avatar in a pose: "GalleryStudio" over the theme's colour, "GalleryStudioCamera" over the
/// camera preview, "GalleryStudioPicture" over a picture of the album, "GalleryStudioPoses" with the pose thumbnails
/// open, and "GalleryStudioShot", which also takes the shot (saved into the pictures folder).
/// </summary>
public static class GalleryLookScenes
{
    public const string GridScene = "GalleryGrid";
    public const string ViewerScene = "GalleryViewer";
    public const string StudioScene = "GalleryStudio";
    public const string StudioCameraScene = "GalleryStudioCamera";
    public const string StudioShotScene = "GalleryStudioShot";
    public const string StudioPosesScene = "GalleryStudioPoses";
    public const string StudioPictureScene = "GalleryStudioPicture";

    /// <summary>What the shot scene logs before the path of the file it saved.</summary>
    public const string ShotSavedLog = "GalleryStudioShot : the shot is saved as ";

    /// <summary>The pose the studio scenes show: an arm raised in a wave.</summary>
    public const int StudioPose = 1;
    public const int Photos = 6;
    public const int ViewedPhoto = 1;

    [LookScenes]
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Scenes.Register(GridScene, scene => Open(scene, Look.Grid));
        host.Scenes.Register(ViewerScene, scene => Open(scene, Look.Viewer));
        host.Scenes.Register(StudioScene, scene => Open(scene, Look.Studio));
        host.Scenes.Register(StudioCameraScene, scene => Open(scene, Look.StudioCamera));
        host.Scenes.Register(StudioShotScene, scene => Open(scene, Look.StudioShot));
        host.Scenes.Register(StudioPictureScene, scene => Open(scene, Look.StudioPicture));
        host.Scenes.Register(StudioPosesScene, scene => Open(scene, Look.StudioPoses));
    }

    private enum Look
    {
        Grid,
        Viewer,
        Studio,
        StudioCamera,
        StudioShot,
        StudioPoses,
        StudioPicture,
    }

    /// <summary>A photo of the stand-in album: a sky, a sun and hills in the hues of its number.</summary>
    public static Texture2D Picture(int index, int width = 480, int height = 640)
    {
        var tex = new Texture2D(width, height) { Name = "look photo " + index };
        float hue = index * 0.61803f % 1f;
        Color sky = Color.HsvToRgb(hue, 0.45f, 0.95f), horizon = Color.HsvToRgb((hue + 0.08f) % 1f, 0.25f, 1f);
        Color hill = Color.HsvToRgb((hue + 0.35f) % 1f, 0.55f, 0.55f), far = Color.HsvToRgb((hue + 0.4f) % 1f, 0.35f, 0.72f);
        float sunX = width * (0.25f + 0.5f * ((index * 37) % 10) / 10f), sunY = height * 0.3f, sunR = width * 0.11f;
        var pixels = tex.Pixels;
        for (int y = 0; y < height; y++)
        {
            float v = y / (float)height;
            const float farLine = 0.58f;
            for (int x = 0; x < width; x++)
            {
                float u = x / (float)width;
                Color c = Color.Lerp(sky, horizon, Math.Clamp(v / 0.62f, 0f, 1f));
                float dx = x - sunX, dy = y - sunY;
                if (dx * dx + dy * dy < sunR * sunR)
                    c = Color.Lerp(c, new Color(1f, 0.96f, 0.8f), 0.9f);
                if (v > farLine + 0.04f * MathF.Sin(u * 7f + index))
                    c = far;
                if (v > 0.7f + 0.06f * MathF.Sin(u * 4f + index * 1.7f))
                    c = Color.Lerp(hill, Color.Black, (v - 0.7f) * 0.9f);
                int i = (y * width + x) * 4;
                pixels[i] = (byte)(c.R * 255);
                pixels[i + 1] = (byte)(c.G * 255);
                pixels[i + 2] = (byte)(c.B * 255);
                pixels[i + 3] = 255;
            }
        }
        tex.Apply();
        return tex;
    }

    private static void Open(Scene scene, Look look)
    {
        Host host = Host.Current;
        if (GameManager.Instance is not { IsDestroyed: false } game || game.Host != host)
            game = new SceneObject(nameof(GameManager)).AddComponent<GameManager>();
        var record = CustomizationLookScenes.Record();
        // Every help page counts as seen: the look is the screen itself.
        record.InfoBubbleList = string.Concat(Enum.GetValues<HelpBubbleHandler.HelpKeys>().Select(k => HelpBubbleHandler.NameOf(k) + HelpBubbleHandler.Separator));
        game.CurrentPlayer = record;
        game.CurrentGallery ??= new com.orvale.sfs.dto.DataGallery();
        if (!KMenuBar.HasInstance)
            KMenuBar.Create();
        ProfilScene.Build(scene);
        if (look == Look.StudioShot && string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(Kestrin.Engine.Device.PicturesFolder.FolderVariable)))
            host.Services.Set(new Kestrin.Engine.Device.PicturesFolder(Path.Combine(AppPaths.DataFolder, "Pictures")));
        new SceneObject("GalleryLook").AddComponent<Driver>().look = look;
    }

    /// <summary>Fills the album once the game manager has its handlers, then opens the tab (and the viewer).</summary>
    private sealed class Driver : Component
    {
        public Look look;
        private int step;

        protected override void OnFrame()
        {
            if (Host.FindComponent<ProfilRoot>() is not { } root || root.GetState(ProfilRoot.States.Gallery) is not StateProfilGallery gallery
                || GameManager.Instance?.GalleryHandler is not { } handler)
                return;
            switch (step++)
            {
                case 0:
                    for (int i = 0; i < Photos; i++)
                    {
                        var picture = Picture(i);
                        handler.AddImageAndSticker("look" + i, picture.EncodeJpeg(90), GalleryUtils.CreateSticker(picture).EncodeJpeg(GalleryUtils.StickerQuality));
                    }
                    root.stateMachine.SetState(nameof(ProfilRoot.States.Gallery));
                    KMenuBar.Instance?.KSubMenu.SelectElement(nameof(ProfilRoot.States.Gallery));
                    break;
                case 1:
                    if (look == Look.Viewer)
                        gallery.Icon.OnClickPictureGallery("look" + ViewedPhoto);
                    else if (look != Look.Grid)
                        gallery.Icon.OnClickGoToTakePicturePage();
                    break;
                case 2:
                    if (look != Look.Grid && look != Look.Viewer)
                        gallery.Take.OnClickPoseButton(AvatarGenerator.AvatarPartType.Hairs, StudioPose);
                    if (look == Look.StudioCamera)
                        gallery.Take.OnClickCameraBackgroundBtn();
                    if (look == Look.StudioPoses)
                        gallery.Take.ShowThumbnail();
                    if (look == Look.StudioPicture)
                        gallery.Take.OnImage(new ImagePickResult(Picture(3, 600, 800)));
                    break;
                case 6:
                    if (look == Look.StudioShot)
                    {
                        gallery.Take.OnClickButtonTakePicture();
                        Log.Info(ShotSavedLog + (gallery.Take.LastSavedFile ?? "nowhere"));
                    }
                    break;
                default:
                    if (step > 8)
                        Enabled = false;
                    break;
            }
        }
    }
}

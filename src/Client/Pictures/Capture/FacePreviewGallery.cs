/*
 * Runs one photo through the face pipeline outside the customisation flow and shows the outcome on
 * an avatar. Build sets up the stage and the preview screen, LoadPhoto reads the photo and cuts
 * out the requested part, and the analyser then calls back with its checks done. In that callback
 * the fitting makes the face texture and head type, from which a sample player is assembled for
 * the avatar generator. Each stage that fails writes its reason on the card and ends the run
 * there.
 */
using System.Numerics;
using com.orvale.sfs.dto;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Avatar;
using Kestrin.Client.Avatar.Fitting;
using Kestrin.Client.Content.Avatar;
using Kestrin.Client.Pictures.Analysis;
using Kestrin.Client.Pictures.Picker;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Pictures.Capture;

/// <summary>
/// Look scene of the face preview (<c>--scene FacePreviewGallery</c>): the photo named by KESTRIN_FACE_PHOTO
/// (optionally the part KESTRIN_FACE_PHOTO_PART = "x,y,width,height" of it) goes through the image analysis, the
/// face checks and the fitting, and the avatar shows the face it makes under the preview's card, as the face
/// capture shows it before saving. Without a photo, or when the photo fails, the card says why.
/// </summary>
public static class FacePreviewGallery
{
    public const string SceneName = "FacePreviewGallery";
    public const string PhotoVariable = "KESTRIN_FACE_PHOTO";
    public const string PartVariable = "KESTRIN_FACE_PHOTO_PART";

    [LookScenes]
    public static void Register(Host host)
    {
        host.Scenes.Register(SceneName, Build);
    }

    public static void Build(Scene scene)
    {
        var host = Host.Current;
        // The body template is registered here when it is absent, since the avatar made at the end
        // is built in this same scene.
        if (!host.Templates.Contains(AvatarCatalogue.BodyPath))
            AvatarTemplates.Register(host);
        AvatarGallery.Stage(new Vector3(0f, 1.27f, 5f), 0.42f);
        var screen = FaceCaptureTemplates.Make(FaceCaptureTemplates.CanvasVisualization);
        var body = screen.Find("PanelRoot/PanelInstructions/Instructions/PanelComponent/Text")?.GetComponent<TextQo>();
        var title = screen.Find("PanelRoot/PanelInstructions/Instructions/PanelText/TitleText")?.GetComponent<TextQo>();
        foreach (var (path, key) in new[] { ("PanelRoot/PanelBtns/BackBtn/Text", "Avatar.FaceCreation.Success.ButtonBack"), ("PanelRoot/PanelBtns/ContinueBtn/Text", "Avatar.FaceCreation.Success.ButtonNext") })
            screen.Find(path)?.GetComponent<TextQo>()?.SetLocalizedText(key);
        title?.SetLocalizedText("Avatar.FaceCreation.Success.Subtitle");
        // Takes text that is already localised or a raw error, and does nothing when the card has
        // no body text.
        void Say(string text)
        {
            if (body != null)
                body.Text = text;
        }

        var photo = LoadPhoto(out string? error);
        if (photo == null)
        {
            Say(error ?? "No photo");
            return;
        }
        // Shown before the analysis starts; the callback below replaces it with the outcome.
        Say(LocalizationTable.Current.Get("Common.Loading"));
        var profile = new DataProfile();
        profile.UpdateGender("F");
        // Gives a sample player whose fourteenth birthday was about 30 days ago, so the age is 14
        // on whatever day the scene runs, clear of the birthday itself. The age suffix used by the
        // fitting comes from this date.
        profile.UpdateBirthDate(DateUtils.DateToFormatedString(DateTime.Today.AddYears(-14).AddDays(-30)));
        var analyser = new FaceAnalyser();
        analyser.ControlPicture(photo, () =>
        {
            if (!analyser.IsAllValid())
            {
                // The card says it as the failure page does; the checks that failed go to the log.
                Log.Info("FacePreviewGallery : the photo cannot make a face:\n" + analyser.GetErrorLog());
                title?.SetLocalizedText("Avatar.FaceCreation.Failure.Subtitle3");
                Say(LocalizationTable.Current.Get("Avatar.FaceCreation.Failure.Subtitle1"));
                // A refused photo has no face to continue with, so that button is hidden.
                screen.Find("PanelRoot/PanelBtns/ContinueBtn")?.SetActive(false);
                return;
            }
            // A profile that yields no suffix is fitted as a teenager, the same fallback as in
            // StateCalage.
            string suffix = AvatarGenerator.GetAgeSuffixFromProfile(profile) ?? AvatarGenerator.AGE_SUFFIX_TEENAGE;
            var fitting = new FaceFitting();
            var clock = System.Diagnostics.Stopwatch.StartNew();
            bool fitted = fitting.Run(photo, analyser.VisionResponses, suffix);
            Log.Info($"FacePreviewGallery : fitted in {clock.Elapsed.TotalMilliseconds:0} ms");
            if (!fitted)
            {
                Say(LocalizationTable.Current.Get(FaceCapture.FittingFailedKey));
                return;
            }
            // Read after the check on fitted, as the texture is taken to exist once Run has
            // returned true.
            var face = fitting.TextureFace!;
            // The avatar data holds the face as PNG bytes, while the skin colour below is measured
            // on the texture itself.
            var avatar = new DataAvatar { HeadType = fitting.HeadType, TextureFace = face.EncodePng() };
            avatar.UpdateSkinColor(ColorUtils.HexString(new TextureApplication().GetSkinColor(face)));
            avatar.PutDataSuitProp(new DataSuitProp("F_Hairs0002", "Hairs", "4A2C1A"));
            avatar.PutDataSuitProp(new DataSuitProp("F_Tops0001", "Tops", "5278A3"));
            var o = new SceneObject("Preview");
            o.AddComponent<AvatarGenerator>().Init(new DataPlayer(profile, null, avatar, null, null, null), false);
            Say(LocalizationTable.Current.Get("Avatar.FaceCreation.Success.Text"));
            // The head type is cut to at most 40 characters for the log; Math.Min keeps a shorter
            // one from throwing.
            Log.Info("FacePreviewGallery : the face is on the avatar (" + fitting.HeadType[..Math.Min(40, fitting.HeadType.Length)] + "...)");
        });
    }

    /// <summary>
    /// Returns the photo or its requested part. On null, error carries the reason for the card,
    /// either set here or by the picture reader.
    /// </summary>
    private static Texture2D? LoadPhoto(out string? error)
    {
        error = null;
        string? path = AppSettings.Text(PhotoVariable);
        if (string.IsNullOrEmpty(path))
        {
            error = "Set " + PhotoVariable + " to a photo of a face.";
            return null;
        }
        var photo = ImagePickerPanel.ReadPicture(path, out error);
        if (photo == null)
            return null;
        string? part = AppSettings.Text(PartVariable);
        if (string.IsNullOrEmpty(part))
            return photo;
        // A piece that is not a whole number becomes -1, so the test for negatives below refuses
        // it: "10,a,50,50" is rejected.
        var n = part.Split(',').Select(s => int.TryParse(s.Trim(), out int v) ? v : -1).ToArray();
        // The count is tested first, which makes the indexing after it valid. A part may touch the
        // photo's edge: with a width of 100, x = 60 and width 40 pass, while width 41 is refused.
        if (n.Length != 4 || n.Any(v => v < 0) || n[2] == 0 || n[3] == 0 || n[0] + n[2] > photo.Width || n[1] + n[3] > photo.Height)
        {
            error = PartVariable + " is not a part of the photo: " + part;
            return null;
        }
        var cut = new Texture2D(n[2], n[3]);
        // Copies row by row at four bytes a pixel. For the part "10,20,30,40" of a photo 100 wide,
        // row 0 takes 120 bytes from (20 * 100 + 10) * 4 = 8040, and row 1 takes them from 8440 to
        // offset 120.
        for (int y = 0; y < n[3]; y++)
            Array.Copy(photo.Pixels, ((n[1] + y) * photo.Width + n[0]) * 4, cut.Pixels, y * n[2] * 4, n[2] * 4);
        cut.Apply();
        return cut;
    }
}

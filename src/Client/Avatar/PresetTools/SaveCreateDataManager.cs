using System.Text;
using Kestrin.Client.Avatar.Customization;
using Kestrin.Client.Avatar.Fitting;
using Kestrin.Client.Pictures;
using Kestrin.Client.Pictures.Analysis;
using Kestrin.Client.Ui;
using Kestrin.Engine;

namespace Kestrin.Client.Avatar.PresetTools;

/// <summary>
/// The preset authoring run of the developers: the photo set in the scene goes through the image analysis and the
/// face checks, its landmarks are placed on the fitting's photo plane, the nose, mouth and chin markers give the
/// six height weights, and the face shot gives the face texture and its skin colour; the pair of preset files is
/// then written, named after the photo. A run starts before the first frame when a photo is set, and again on the
/// key L. The pair goes into the not-distributed preset folder under the user's data folder, or into
/// <see cref="folder"/> when the scene sets one.
/// </summary>
public sealed class SaveCreateDataManager : Component
{
    public enum SettingType
    {
        Eyes = 0,
        Nose = 1,
        Mouth = 2,
        Chin = 3,
        Head = 4,
    }

    /// <summary>The state of the last run, for the scene's labels.</summary>
    public enum RunState
    {
        Idle,
        Analysing,
        Saved,
        Failed,
    }

    public static readonly string[] listMorph = FaceFitting.listMorph;

    /// <summary>The face-shot camera of the fitting set.</summary>
    public SceneObject? screenCam;

    /// <summary>The source photo; its name becomes the preset's name.</summary>
    public Texture2D? tex;

    /// <summary>The photo plane of the fitting set.</summary>
    public SceneObject? plane;

    public FaceAnalyser? analyser;
    public PictureRecognition? pictureReco;
    public SceneObject? avatarCreationObject;
    public SceneObject? photoDisplay;
    public SceneObject[] faceSettings = new SceneObject[5];
    public float[] morphValues = new float[6];
    public Texture2D? faceTex;
    public string headType = string.Empty;

    /// <summary>The age suffix of the preset's head.</summary>
    public string suffix = AvatarGenerator.AGE_SUFFIX_CHILD;

    /// <summary>Where the pair goes; none for the not-distributed folder.</summary>
    public string? folder;

    private FaceFittingSet? set;
    private bool placed;
    private int run;

    public RunState State { get; private set; }

    /// <summary>What the last run came to, in plain words.</summary>
    public string Status { get; private set; } = "No photo yet.";

    /// <summary>The preset name the pair was saved under, the skin colour and the folder, after a save.</summary>
    public string? SavedName { get; private set; }

    public string? SkinColor { get; private set; }

    public string? SavedFolder { get; private set; }

    /// <summary>Called after each run, saved or failed.</summary>
    public event Action<SaveCreateDataManager>? RunEnded;

    protected override void OnFirstFrame()
    {
        if (tex != null)
            Launch();
    }

    protected override void OnFrame()
    {
        var events = Host.Input.Events;
        for (int i = 0; i < events.Count; i++)
        {
            if (events[i].IsText && events[i].Text is "l" or "L")
            {
                Host.Input.Take(i);
                Launch();
                return;
            }
        }
    }

    /// <summary>Starts one authoring run on <see cref="tex"/>; a run still waiting for its analysis is dropped.</summary>
    public void Launch()
    {
        if (tex == null)
        {
            End(RunState.Failed, "No photo: pick one, or name one in the settings.");
            return;
        }
        set = FaceFittingSet.For(suffix);
        screenCam = set.Camera;
        plane = set.PhotoPlane;
        avatarCreationObject = set.Root;
        avatarCreationObject.SetActive(true);
        foreach (var type in Enum.GetValues<SettingType>())
        {
            faceSettings[(int)type] = set.Setting((FaceFitting.SettingType)type);
            faceSettings[(int)type].SetActive(false);
        }
        Array.Clear(morphValues);
        avatarCreationObject.SetActive(false);

        State = RunState.Analysing;
        Status = "Analysing " + tex.Name + "...";
        int thisRun = ++run;
        analyser = new FaceAnalyser();
        analyser.ControlPicture(tex, () =>
        {
            // A photo picked again meanwhile has its own run.
            if (thisRun == run && !IsDestroyed)
                AfterUpdateValidators();
        });
    }

    /// <summary>Goes on with the run once the checks have answered.</summary>
    public void AfterUpdateValidators()
    {
        if (analyser == null || set == null || tex == null)
            return;
        if (!analyser.IsValid(FaceAnalyser.Pass_Condition.OneFace))
        {
            End(RunState.Failed, tex.Name + ": the analysis finds " + FaceCount(analyser) + " faces, a preset needs exactly one.");
            return;
        }
        avatarCreationObject!.SetActive(true);
        photoDisplay = set.PhotoDisplay;
        photoDisplay.SetActive(true);
        try
        {
            placed = false;
            pictureReco = new PictureRecognition(plane!);
            if (!pictureReco.UpdatePicture(tex, AfterUpdatePicture, analyser.VisionResponses) || !placed)
            {
                End(RunState.Failed, tex.Name + ": the face's landmarks cannot be placed.");
                return;
            }
            var eyes = faceSettings[(int)SettingType.Eyes];
            pictureReco.LaunchAutoEyesPlacement(eyes.Find("MiddleLine")!.Transform, eyes.Find("Eyes/EyeR")!.Transform);
            foreach (var marker in faceSettings)
                marker.SetActive(true);
            pictureReco.LaunchAutoNosePlacement(set.Marker(FaceFitting.SettingType.Nose).Transform);
            pictureReco.LaunchAutoMouthPlacement(set.Marker(FaceFitting.SettingType.Mouth).Transform);
            pictureReco.LaunchAutoChinPlacement(set.Marker(FaceFitting.SettingType.Chin).Transform);
            pictureReco.LaunchAutoHeadPlacement(set.Marker(FaceFitting.SettingType.Head).Transform);
            SetMorphValue(SettingType.Nose);
            SetMorphValue(SettingType.Mouth);
            SetMorphValue(SettingType.Chin);
            UpdateHeadType();
            TakeScreenShot();
        }
        catch (Exception e)
        {
            Log.Error("SaveCreateDataManager : the run failed", e);
            End(RunState.Failed, tex.Name + ": the fitting failed (" + e.Message + ").");
        }
        finally
        {
            foreach (var marker in faceSettings)
                marker?.SetActive(false);
            avatarCreationObject.SetActive(false);
        }
    }

    /// <summary>
    /// The landmark points exist. They come before the markers are placed, so saving here would write a face not
    /// yet aligned and an empty head shape; the run saves once, when it is complete.
    /// </summary>
    public void AfterUpdatePicture()
    {
        Log.Info("AfterUpdatePicture...");
        placed = true;
    }

    /// <summary>A marker's coefficient as its pair of weights: below 0 the key ending in 2, otherwise the one ending in 1.</summary>
    public void SetMorphValue(SettingType setting)
    {
        float k = set?.Marker((FaceFitting.SettingType)setting).GetComponent<CursorMorphLight>()?.GetCoef() ?? 0f;
        SetMorphValue(setting, k);
    }

    public void SetMorphValue(SettingType setting, float k)
    {
        int s = (int)setting;
        if (s is < 1 or > 3)
            return;
        var (first, second) = FaceFitting.HeightWeights(k);
        morphValues[2 * (s - 1)] = first;
        morphValues[2 * (s - 1) + 1] = second;
    }

    /// <summary>The head-type text of a head of <see cref="suffix"/> with the six height keys set (a child's eyes larger).</summary>
    public void UpdateHeadType()
    {
        string path = AvatarGenerator.GetHeadPath(suffix, false);
        if (!Host.Templates.Contains(path))
        {
            Log.Error("SaveCreateDataManager : no head template at " + path);
            headType = string.Empty;
            return;
        }
        var head = Host.Templates.Instantiate(path);
        try
        {
            var deformer = head.GetComponentInChildren<Kestrin.Engine.Rendering.SkinnedMeshRenderer>(includeInactive: true)
                ?? throw new InvalidOperationException("the head at " + path + " has no shape keys");
            for (int i = 0; i < listMorph.Length; i++)
                deformer.SetBlendShapeWeight(listMorph[i], morphValues[i]);
            if (suffix == AvatarGenerator.AGE_SUFFIX_CHILD)
                deformer.SetBlendShapeWeight("EyesSize1", 0.47f);
            headType = StringUtils.ConvertMorphValuesToString(suffix, deformer);
        }
        finally
        {
            head.Destroy();
        }
    }

    /// <summary>The face shot, mirrored, made into the face texture (teenage mask, full width), then saved.</summary>
    public void TakeScreenShot()
    {
        if (set == null)
            return;
        StateProfilCustomization.cameraSize = FaceFittingSet.CameraSize;
        var shot = FaceFitting.Shoot(set, suffix, FaceFitting.SIZE_TEXTURE_VISAGE);
        var flipped = ScreenShot.FlipTexture(shot);
        PictureUtils.ProperlyDestroyTexture2D(ref faceTex);
        faceTex = new TextureApplication().FaceTextureCreation(AvatarGenerator.AGE_SUFFIX_TEENAGE, flipped, 1f);
        if (faceTex == null)
        {
            End(RunState.Failed, "The face texture cannot be made.");
            return;
        }
        Save();
    }

    /// <summary>Writes the preset pair: the face as a JPEG of quality 75, the head-type text and the skin colour.</summary>
    public void Save()
    {
        if (faceTex == null || tex == null)
            return;
        string name = PresetName(tex.Name);
        string skin = ColorUtils.HexString(new TextureApplication().GetSkinColor(faceTex));
        byte[] bytes = faceTex.EncodeJpeg(75);
        string target = string.IsNullOrWhiteSpace(folder) ? FaceParser.GetDirectoryPath(FaceParser.FaceDirectory.NotDistributed) : folder!;
        try
        {
            if (string.IsNullOrWhiteSpace(folder))
                FaceParser.Save(name, bytes, headType, skin, FaceParser.FaceDirectory.NotDistributed);
            else
                FaceParser.Write(folder!, name, bytes, headType, skin);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error("SaveCreateDataManager : the preset " + name + " cannot be written to " + target, e);
            End(RunState.Failed, "The preset " + name + " cannot be written: " + e.Message);
            return;
        }
        SavedName = name;
        SkinColor = skin;
        SavedFolder = target;
        var checks = analyser?.GetErrorLog().TrimEnd() ?? string.Empty;
        End(RunState.Saved, "Saved " + name + " to " + target + (checks.Length > 0 ? "\nChecks failed: " + checks.Replace('\n', ' ') : string.Empty));
    }

    /// <summary>
    /// A preset name from a photo's name: its file name without folder and extension, every character other than
    /// a letter, a digit, "_" or "-" made "_", at most 64 characters; "Preset" when nothing is left.
    /// </summary>
    public static string PresetName(string? photoName)
    {
        string name = photoName ?? string.Empty;
        int slash = Math.Max(name.LastIndexOf('/'), name.LastIndexOf('\\'));
        if (slash >= 0)
            name = name[(slash + 1)..];
        int dot = name.LastIndexOf('.');
        if (dot > 0)
            name = name[..dot];
        var b = new StringBuilder(Math.Min(name.Length, 64));
        foreach (char c in name)
        {
            if (b.Length == 64)
                break;
            b.Append(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' ? c : '_');
        }
        string clean = b.ToString().Trim('_');
        return clean.Length == 0 ? "Preset" : clean;
    }

    private static int FaceCount(FaceAnalyser a) =>
        a.VisionResponses?.responses is { Count: > 0 } r ? r[0]?.faceAnnotations?.Count ?? 0 : 0;

    private void End(RunState state, string status)
    {
        State = state;
        Status = status;
        if (state == RunState.Failed)
            Log.Warning("SaveCreateDataManager : " + status);
        else
            Log.Info("SaveCreateDataManager : " + status);
        RunEnded?.Invoke(this);
    }
}

using System.Numerics;
using Kestrin.Client.Pictures;
using Kestrin.Client.Pictures.Analysis;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using static Kestrin.Client.Pictures.Analysis.CloudVision;

namespace Kestrin.Client.Avatar.Fitting;

/// <summary>
/// The automatic face fitting: the photo that passed the checks and its analysis answer give the head-shape text
/// (nose, mouth and chin heights; larger eyes for a child), the head width factor and the 512 x 512 face texture
/// (the photo turned, scaled and moved so that its eyes sit where the head's face texture has them). The face
/// shot unwraps the front view of the head into its face texture and reads the photo plane there, so it is the
/// same with a window or without one.
/// </summary>
public sealed class FaceFitting
{
    /// <summary>The alignment markers, in the order they are set.</summary>
    public enum SettingType
    {
        Eyes = 0,
        Nose = 1,
        Mouth = 2,
        Chin = 3,
        Head = 4,
    }

    public const int SIZE_TEXTURE_VISAGE = 512;

    /// <summary>The six height keys, in the order of <see cref="MorphValues"/>.</summary>
    public static readonly string[] listMorph = { "NoseHeight2", "NoseHeight1", "MouthHeight2", "MouthHeight1", "ChinHeight2", "ChinHeight1" };

    private readonly float[] morphValues = new float[6];
    private float scaleValue = 1f;

    public IReadOnlyList<float> MorphValues => morphValues;

    public float ScaleValue => scaleValue;

    /// <summary>The face texture made; the caller's.</summary>
    public Texture2D? TextureFace { get; private set; }

    public string HeadType { get; private set; } = string.Empty;

    /// <summary>The landmark points of the last fitting (for tests and the preset tool).</summary>
    public PictureRecognition? Recognition { get; private set; }

    public FaceFittingSet? Set { get; private set; }

    /// <summary>
    /// Fits <paramref name="photo"/> with its analysis <paramref name="answer"/> for a player of the given age
    /// suffix; false (logged) when there is no photo, no answer or no face with every landmark.
    /// </summary>
    public bool Run(Texture2D? photo, AnnotateImageResponses? answer, string ageSuffix)
    {
        var set = FaceFittingSet.For(ageSuffix);
        Set = set;
        set.Root.SetActive(true);
        set.PhotoDisplay.SetActive(true);
        try
        {
            var reco = new PictureRecognition(set.PhotoPlane);
            Recognition = reco;
            bool placed = false;
            if (!reco.UpdatePicture(photo, () => placed = true, answer) || !placed)
                return false;

            var eyes = set.EyesSetting;
            reco.LaunchAutoEyesPlacement(eyes.Find("MiddleLine")!.Transform, eyes.Find("Eyes/EyeR")!.Transform);
            foreach (var type in Enum.GetValues<SettingType>())
                set.Setting(type).SetActive(true);
            reco.LaunchAutoNosePlacement(set.Marker(SettingType.Nose).Transform);
            reco.LaunchAutoMouthPlacement(set.Marker(SettingType.Mouth).Transform);
            reco.LaunchAutoChinPlacement(set.Marker(SettingType.Chin).Transform);
            reco.LaunchAutoHeadPlacement(set.Marker(SettingType.Head).Transform);

            SetMorphValue(SettingType.Nose, 0);
            SetMorphValue(SettingType.Mouth, 2);
            SetMorphValue(SettingType.Chin, 4);
            HeadType = MakeHeadType(ageSuffix);
            SetHeadValue(Coef(SettingType.Head));

            var shot = Shoot(set, ageSuffix, SIZE_TEXTURE_VISAGE);
            var flipped = ScreenShot.FlipTexture(shot);
            TextureFace = new TextureApplication().FaceTextureCreation(ageSuffix, flipped, scaleValue);
            return TextureFace != null;
        }
        finally
        {
            foreach (var type in Enum.GetValues<SettingType>())
                set.Setting(type).SetActive(false);
            set.Root.SetActive(false);
        }
    }

    /// <summary>The head width factor of a head marker's coefficient: 0.77 at -1 and below, up to 1 at 0 and above.</summary>
    public static float HeadScale(float coef) => coef < 0f ? 0.77f + (1f - 0.77f) * (Math.Clamp(coef, -1f, 0f) + 1f) : 1f;

    /// <summary>The pair of weights of a height coefficient: below 0 the first key, otherwise the second.</summary>
    public static (float First, float Second) HeightWeights(float coef) => coef < 0f ? (MathF.Abs(coef), 0f) : (0f, coef);

    /// <summary>
    /// The face shot: for each pixel of the face texture, what the shot camera sees of the photo plane at the point
    /// of the front view that pixel shows on the head (its clear colour off the plane and off the face); mirrored
    /// left to right, as a camera behind the plane sees it, so that mirroring it gives the face texture.
    /// </summary>
    public static Texture2D Shoot(FaceFittingSet set, string ageSuffix, int size)
    {
        var camObject = set.Camera;
        var cam = camObject.GetComponent<Kestrin.Engine.Rendering.Camera>()!;
        var plane = set.PhotoPlane.GetComponent<PhotoPlane>()!;
        var t = camObject.Transform;
        Vector3 origin = t.Position, right = t.Right, up = t.Up, forward = t.Forward;
        var unwrap = FaceFittingSet.Unwrap(ageSuffix, size);
        var shot = new Texture2D(size, size) { Name = "ScreenShot" };
        var pixels = shot.Pixels;
        var clear = cam.ClearColor;
        for (int row = 0; row < size; row++)
        {
            for (int col = 0; col < size; col++)
            {
                var w = unwrap[row * size + (size - 1 - col)];
                var c = clear;
                if (!float.IsNaN(w.X) && plane.TrySample(origin + right * w.X + up * w.Y, forward, out var seen))
                    c = seen;
                int i = (row * size + col) * 4;
                pixels[i] = c.R8;
                pixels[i + 1] = c.G8;
                pixels[i + 2] = c.B8;
                pixels[i + 3] = 255;
            }
        }
        shot.Apply();
        return shot;
    }

    private float Coef(SettingType type) => Set!.Marker(type).GetComponent<CursorMorphLight>()?.GetCoef() ?? 0f;

    private void SetMorphValue(SettingType type, int first)
    {
        var (a, b) = HeightWeights(Coef(type));
        morphValues[first] = a;
        morphValues[first + 1] = b;
    }

    private void SetHeadValue(float coef) => scaleValue = HeadScale(coef);

    // A head of the player's age with the template's own weights, the six height keys set, and a child's larger eyes.
    private string MakeHeadType(string ageSuffix)
    {
        var host = Host.Current;
        string path = AvatarGenerator.GetHeadPath(ageSuffix, false);
        if (!host.Templates.Contains(path))
        {
            Log.Error("FaceFitting : no head template at " + path);
            return string.Empty;
        }
        var head = host.Templates.Instantiate(path);
        try
        {
            var deformer = head.GetComponentInChildren<Kestrin.Engine.Rendering.SkinnedMeshRenderer>(includeInactive: true);
            if (deformer == null)
            {
                Log.Error("FaceFitting : the head at " + path + " has no shape keys");
                return string.Empty;
            }
            for (int i = 0; i < listMorph.Length; i++)
                deformer.SetBlendShapeWeight(listMorph[i], morphValues[i]);
            if (ageSuffix == AvatarGenerator.AGE_SUFFIX_CHILD)
                deformer.SetBlendShapeWeight("EyesSize1", 0.47f);
            return StringUtils.ConvertMorphValuesToString(ageSuffix, deformer);
        }
        finally
        {
            head.Destroy();
        }
    }
}

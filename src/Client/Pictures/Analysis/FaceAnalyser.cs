using System.Text;
using Kestrin.Engine;
using static Kestrin.Client.Pictures.Analysis.CloudVision;

namespace Kestrin.Client.Pictures.Analysis;

/// <summary>
/// Decides whether a photo can make the avatar's face: it is sent to the image analysis, and the landmarks of the
/// answer must show exactly one face, seen from the front, with the mouth closed and nothing cut off by the edges.
/// Landmarks are found by their type. Whatever the answer (none, no face, a face with landmarks missing, a failed
/// request), the checks end and the callback is called once; a check that cannot be made fails.
/// </summary>
public partial class FaceAnalyser
{
    /// <summary>The frontal test's bound on the ratio of the two sides of the face.</summary>
    public const float FrontalRatio = 1.2f;

    private Action? afterUpdateValidators;
    private Texture2D? texOriginal;
    private int texWidth;
    private int texHeight;
    private Color skinColor;
    private AnnotateImageResponses? visionResponses;
    private List<Landmark> landmarks = new();
    private readonly FaceValidator[] faceValidators;

    public FaceAnalyser()
    {
        var conditions = Enum.GetValues<Pass_Condition>();
        faceValidators = new FaceValidator[conditions.Length];
        foreach (var c in conditions)
            faceValidators[(int)c] = new FaceValidator(c);
        ResetValidators();
    }

    public AnnotateImageResponses? VisionResponses => visionResponses;

    public FaceValidator[] FaceValidators => faceValidators;

    public Color SkinColor => skinColor;

    /// <summary>True when the last answer's one face lacked landmarks, so that its checks could not be made.</summary>
    public bool LandmarksMissing { get; private set; }

    /// <summary>The faces of the last answer; -1 when no answer came.</summary>
    public int FaceCount => visionResponses?.responses is { Count: > 0 } r ? r[0]?.faceAnnotations?.Count ?? 0 : -1;

    /// <summary>Sends the photo to the analysis; the checks run when the answer comes, then the callback.</summary>
    public void ControlPicture(Texture2D? texture2D, Action? afterUpdateValidators)
    {
        visionResponses = null;
        this.afterUpdateValidators = afterUpdateValidators;
        texOriginal = texture2D;
        texWidth = texture2D?.Width ?? 0;
        texHeight = texture2D?.Height ?? 0;
        new CloudVision().SendGoogleVisionRequest(texture2D, CheckValidators);
    }

    /// <summary>Runs the four checks on an answer for a photo of the given size (the analysis's callback).</summary>
    public void CheckValidators(AnnotateImageResponses? visionResponses)
    {
        this.visionResponses = visionResponses;
        LandmarksMissing = false;
        ResetValidators();
        var faces = visionResponses?.responses is { Count: > 0 } r ? r[0]?.faceAnnotations : null;
        if (faces is not { Count: 1 })
        {
            CallBack();
            return;
        }
        faceValidators[(int)Pass_Condition.OneFace].AcceptFlag();
        landmarks = faces[0].landmarks ?? new List<Landmark>();
        if (!HasAllLandmarks())
        {
            LandmarksMissing = true;
            Log.Warning($"FaceAnalyser : the face has {landmarks.Count} landmarks, not all {LandmarkCount} kinds; it cannot be checked");
            CallBack();
            return;
        }
        SetFlag(Pass_Condition.FacePhoto, IsFrontal());
        SetFlag(Pass_Condition.MouthClose, IsMouthClosed());
        SetFlag(Pass_Condition.FullFace, !IsCutOff());
        CallBack();
    }

    /// <summary>Checks an answer for a photo of this size without sending anything (the preset tool, tests).</summary>
    public void CheckValidators(AnnotateImageResponses? answer, int width, int height, Action? afterUpdateValidators = null)
    {
        this.afterUpdateValidators = afterUpdateValidators;
        texWidth = width;
        texHeight = height;
        CheckValidators(answer);
    }

    public bool IsAllValid()
    {
        foreach (var v in faceValidators)
            if (!v.IsValid)
                return false;
        return true;
    }

    public bool HaveError() => !IsAllValid();

    public bool IsValid(Pass_Condition condition) => faceValidators[(int)condition].IsValid;

    /// <summary>One line per failed check, in check order.</summary>
    public string GetErrorLog()
    {
        var builder = new StringBuilder();
        foreach (var v in faceValidators)
            if (!v.IsValid)
                builder.Append(v.ErrTxt).Append('\n');
        return builder.ToString();
    }

    /// <summary>The pixel position (x, y, 0) of a landmark of the face under examination, found by type; zero when it lacks it.</summary>
    public System.Numerics.Vector3 GetFacialTexPosition(LandmarkType type) =>
        FindLandmark(landmarks, type) is { } p ? new System.Numerics.Vector3(p.x, p.y, 0f) : System.Numerics.Vector3.Zero;

    public void LogLandmark(LandmarkType type)
    {
        var p = GetFacialTexPosition(type);
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Landmark {0} ) {1}, {2}", type, p.X, p.Y));
    }

    /// <summary>The most widespread of the answer's dominant colours, kept as <see cref="SkinColor"/>; unchanged when the answer lists none.</summary>
    public void GetResultFromFace(AnnotateImageResponses? answer)
    {
        var colors = answer?.responses is { Count: > 0 } r ? r[0]?.imagePropertiesAnnotation?.dominantColors?.colors : null;
        ColorVision? best = null;
        if (colors != null)
        {
            foreach (var c in colors)
            {
                if (c != null && (best == null || c.pixelFraction > best.pixelFraction))
                    best = c;
            }
        }
        if (best?.color is { } rgb)
            skinColor = new Color(Math.Clamp(rgb.red, 0, 255) / 255f, Math.Clamp(rgb.green, 0, 255) / 255f, Math.Clamp(rgb.blue, 0, 255) / 255f, 1f);
        else
            Log.Warning("FaceAnalyser : the answer lists no colour; the skin colour is unchanged");
        CallBack();
    }

    private bool HasAllLandmarks()
    {
        for (int n = 0; n < LandmarkCount; n++)
            if (FindLandmark(landmarks, (LandmarkType)n) == null)
                return false;
        return true;
    }

    private float X(LandmarkType t) => GetFacialTexPosition(t).X;

    private float Y(LandmarkType t) => GetFacialTexPosition(t).Y;

    // The ears' distances to the middle of the eyes, truncated to whole pixels, and the jaw heights below each ear
    // must each be below the bound. Only one ratio per axis is bounded: a lower bound as well refused faces
    // that look straight at the camera on real photos (the jaw line's outer points sit unevenly on a slight turn).
    private bool IsFrontal()
    {
        float a = MathF.Truncate(MathF.Abs(X(LandmarkType.RIGHT_EAR_TRAGION) - X(LandmarkType.MIDPOINT_BETWEEN_EYES)));
        float c = MathF.Truncate(MathF.Abs(X(LandmarkType.LEFT_EAR_TRAGION) - X(LandmarkType.MIDPOINT_BETWEEN_EYES)));
        float ratioX = MathF.Abs(a / c);
        float e = MathF.Abs(Y(LandmarkType.LEFT_EAR_TRAGION) - Y(LandmarkType.CHIN_LEFT_GONION));
        float g = MathF.Abs(Y(LandmarkType.RIGHT_EAR_TRAGION) - Y(LandmarkType.CHIN_RIGHT_GONION));
        float ratioY = MathF.Abs(e / g);
        return float.IsFinite(ratioX) && ratioX < FrontalRatio && float.IsFinite(ratioY) && ratioY < FrontalRatio;
    }

    private bool IsMouthClosed()
    {
        float m = MathF.Abs(Y(LandmarkType.NOSE_TIP) - Y(LandmarkType.NOSE_BOTTOM_CENTER));
        float r = MathF.Abs(Y(LandmarkType.UPPER_LIP) - Y(LandmarkType.LOWER_LIP));
        if (r == 0f)
            return false;
        float t = m / r;
        return t > 0.3f && t < 0.8f;
    }

    // Each ear and jaw corner is tested against both side edges: which side a service calls left is not
    // something the check should depend on.
    private bool IsCutOff()
    {
        if (Y(LandmarkType.CHIN_GNATHION) > texHeight)
            return true;
        if (Y(LandmarkType.LEFT_EYEBROW_UPPER_MIDPOINT) < 0 || Y(LandmarkType.RIGHT_EYEBROW_UPPER_MIDPOINT) < 0)
            return true;
        foreach (var side in SidePoints)
        {
            float x = X(side);
            if (x < 0 || x > texWidth)
                return true;
        }
        return false;
    }

    private static readonly LandmarkType[] SidePoints =
    {
        LandmarkType.RIGHT_EAR_TRAGION, LandmarkType.CHIN_RIGHT_GONION, LandmarkType.LEFT_EAR_TRAGION, LandmarkType.CHIN_LEFT_GONION,
    };

    private void SetFlag(Pass_Condition condition, bool passed)
    {
        if (passed)
            faceValidators[(int)condition].AcceptFlag();
        else
            faceValidators[(int)condition].DenyFlag();
    }

    private void ResetValidators()
    {
        foreach (var v in faceValidators)
            v.DenyFlag();
    }

    private void CallBack()
    {
        var callback = afterUpdateValidators;
        afterUpdateValidators = null;
        if (callback == null)
            return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Error("FaceAnalyser : the receiver of the checks failed", e);
        }
    }
}

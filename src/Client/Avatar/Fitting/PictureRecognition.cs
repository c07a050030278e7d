using System.Numerics;
using Kestrin.Client.Pictures.Analysis;
using Kestrin.Engine;
using static Kestrin.Client.Pictures.Analysis.CloudVision;

namespace Kestrin.Client.Avatar.Fitting;

/// <summary>
/// Puts the face landmarks of an analysis answer as points on the photo plane, then moves, turns and scales the
/// plane (the points with it) so that the photo's eyes sit on the fitting's eye markers, and places the nose,
/// mouth, chin and head markers on their landmarks.
/// </summary>
public class PictureRecognition
{
    private readonly SceneObject picturePlane;
    private Texture2D? texture2D;
    private bool recognitionDone;
    private AnnotateImageResponses? visionResponses;
    private List<Landmark> landmarks = new();
    private Action? afterUpdatePicture;

    public PictureRecognition(SceneObject photoPlane) =>
        picturePlane = photoPlane ?? throw new ArgumentNullException(nameof(photoPlane));

    public bool RecognitionDone => recognitionDone;

    public SceneObject PicturePlane => picturePlane;

    /// <summary>
    /// Resets the plane and puts the landmark points on it from the answer, then calls back once. Without a photo,
    /// an answer or a face with every landmark, nothing is placed, the error is logged and false is returned
    /// (no callback: the caller leaves the fitting).
    /// </summary>
    public bool UpdatePicture(Texture2D? texture2D, Action? afterUpdatePicture, AnnotateImageResponses? visionResponses)
    {
        recognitionDone = false;
        if (texture2D == null)
        {
            Log.Error("Pas de textures 2d a analyser");
            return false;
        }
        if (visionResponses == null)
        {
            Log.Error("Pas de reponse vision API");
            return false;
        }
        var face = visionResponses.responses is { Count: > 0 } r && r[0].faceAnnotations is { Count: > 0 } f ? f[0] : null;
        if (face?.landmarks is not { Count: > 0 } found || !HasEveryLandmark(found))
        {
            Log.Error("pas de points");
            return false;
        }
        this.texture2D = texture2D;
        this.visionResponses = visionResponses;
        this.afterUpdatePicture = afterUpdatePicture;
        landmarks = found;

        var plane = picturePlane.Transform;
        plane.Position = new Vector3(0f, 0f, plane.Position.Z);
        plane.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        plane.LocalScale = Vector3.One;
        if (picturePlane.GetComponent<PhotoPlane>() is { } photo)
            photo.Photo = texture2D;

        foreach (var child in picturePlane.Children.ToArray())
        {
            child.Name = "-1";
            child.Destroy();
        }

        float pw = texture2D.Width, ph = texture2D.Height;
        var size = picturePlane.GetComponent<PhotoPlane>()?.UprightSize ?? new Vector2(PhotoPlane.Side, PhotoPlane.Side);
        var c = plane.Position;
        for (int n = 0; n < LandmarkCount; n++)
        {
            var t = GetFacialTexPosition((LandmarkType)n);
            var point = new SceneObject(((LandmarkType)n).ToString());
            point.Transform.Position = new Vector3(
                c.X - 0.5f * size.X + size.X * (pw - t.X) / pw,
                c.Y + 0.5f * size.Y - size.Y * (t.Y / ph),
                c.Z);
            point.SetParent(picturePlane, keepWorldPosition: true);
        }

        recognitionDone = true;
        var callback = this.afterUpdatePicture;
        this.afterUpdatePicture = null;
        callback?.Invoke();
        return true;
    }

    /// <summary>The pixel position (x, y, 0) of a landmark of the face, found by its type.</summary>
    public Vector3 GetFacialTexPosition(LandmarkType type) =>
        FindLandmark(landmarks, type) is { } p ? new Vector3(p.x, p.y, 0f) : Vector3.Zero;

    /// <summary>The world position of a landmark's point on the plane.</summary>
    public Vector3 GetFacialPosition(LandmarkType type) =>
        picturePlane.Find(type.ToString()) is { IsDestroyed: false } point ? point.Transform.Position : Vector3.Zero;

    public void LaunchAutoEyesPlacement(Transform trMiddleLine, Transform trMarkEye)
    {
        AlignEyes();
        ScaleFromEye(trMarkEye);
        PositionFromEye(trMiddleLine, trMarkEye);
    }

    /// <summary>Turns the plane about the eyes' middle so that the line between the eye corners lies level.</summary>
    public void AlignEyes()
    {
        var plane = picturePlane;
        var parent = plane.Parent;
        var mid = (P(LandmarkType.LEFT_EYE_LEFT_CORNER) + P(LandmarkType.LEFT_EYE_RIGHT_CORNER)
            + P(LandmarkType.RIGHT_EYE_LEFT_CORNER) + P(LandmarkType.RIGHT_EYE_RIGHT_CORNER)) / 4f;
        var pivot = new SceneObject("MidEyes", parent);
        pivot.Transform.Position = mid;
        pivot.Transform.LocalScale = Vector3.One;
        plane.SetParent(pivot, keepWorldPosition: true);

        var d = ((T(LandmarkType.LEFT_EYE_RIGHT_CORNER) - T(LandmarkType.RIGHT_EYE_LEFT_CORNER))
            + (T(LandmarkType.LEFT_EYE_LEFT_CORNER) - T(LandmarkType.RIGHT_EYE_RIGHT_CORNER))) / 2f;
        float angle = UnsignedAngle(new Vector3(-1f, 0f, 0f), d);
        float r = T(LandmarkType.LEFT_EYE_RIGHT_CORNER).Y < T(LandmarkType.RIGHT_EYE_LEFT_CORNER).Y ? 360f - angle : angle;
        pivot.Transform.LocalEulerAngles = new Vector3(0f, 0f, r);

        plane.SetParent(parent, keepWorldPosition: true);
        pivot.SetParent(plane, keepWorldPosition: true);
    }

    /// <summary>Scales the plane so that its eyes lie as far apart as the two eye markers, with the photo's own aspect.</summary>
    public void ScaleFromEye(Transform eyeR)
    {
        var eyeL = eyeR.SceneObject.Parent?.Find("EyeL") ?? throw new InvalidOperationException("The eye marker EyeR has no sibling EyeL.");
        float markers = CentreX(eyeL) - CentreX(eyeR.SceneObject);
        float photo = (P(LandmarkType.RIGHT_EYE_LEFT_CORNER).X + P(LandmarkType.RIGHT_EYE_RIGHT_CORNER).X) * 0.5f
            - (P(LandmarkType.LEFT_EYE_RIGHT_CORNER).X + P(LandmarkType.LEFT_EYE_LEFT_CORNER).X) * 0.5f;
        if (photo == 0f || !float.IsFinite(markers / photo))
            return;
        float factor = markers / photo;
        var plane = picturePlane.Transform;
        plane.LocalScale *= factor;

        var parent = picturePlane.Parent;
        picturePlane.SetParent(null, keepWorldPosition: true);
        float s = plane.LocalScale.X;
        float aspect = texture2D == null ? 1f : (float)texture2D.Height / texture2D.Width;
        plane.LocalScale = new Vector3(s, 1f, s * aspect);
        picturePlane.SetParent(parent, keepWorldPosition: true);
    }

    /// <summary>Moves the plane so that the outer eye corners' middle is on the middle line and the inner corners just under the eye marker.</summary>
    public void PositionFromEye(Transform middleLine, Transform eyeR)
    {
        var plane = picturePlane.Transform;
        plane.Position = new Vector3(middleLine.Position.X, middleLine.Position.Y, plane.Position.Z);
        float p19 = P(LandmarkType.LEFT_EYE_LEFT_CORNER).X, p22 = P(LandmarkType.RIGHT_EYE_RIGHT_CORNER).X;
        float dx = plane.Position.X - (p19 + (p22 - p19) * 0.5f);
        float height = eyeR.SceneObject.GetComponent<FittingMarker>()?.WorldSize.Y ?? 0f;
        float dy = (eyeR.Position.Y - 0.5f * 0.45f * height)
            - (MathF.Min(P(LandmarkType.LEFT_EYE_RIGHT_CORNER).Y, P(LandmarkType.RIGHT_EYE_LEFT_CORNER).Y) - 0.001f);
        plane.Position += new Vector3(dx, dy, 0f);
    }

    public void LaunchAutoNosePlacement(Transform trMarkNose)
    {
        var a = P(LandmarkType.NOSE_BOTTOM_LEFT);
        var b = P(LandmarkType.NOSE_BOTTOM_RIGHT);
        trMarkNose.Position = new Vector3((a.X + b.X) * 0.5f, (a.Y + b.Y) * 0.5f - 0.37f * Size(trMarkNose).Y, 0f);
    }

    public void LaunchAutoMouthPlacement(Transform trMarkMouth) => trMarkMouth.Position = P(LandmarkType.MOUTH_CENTER);

    public void LaunchAutoChinPlacement(Transform trMarkShin)
    {
        var chin = P(LandmarkType.CHIN_GNATHION);
        trMarkShin.Position = new Vector3(chin.X, chin.Y - 0.37f * Size(trMarkShin).Y, chin.Z);
    }

    public void LaunchAutoHeadPlacement(Transform trMarkHead)
    {
        var brow = P(LandmarkType.LEFT_OF_LEFT_EYEBROW);
        var ear = P(LandmarkType.LEFT_EAR_TRAGION);
        trMarkHead.Position = new Vector3((brow.X + ear.X) * 0.5f + 0.4f * Size(trMarkHead).X, (brow.Y + ear.Y) * 0.5f, (brow.Z + ear.Z) * 0.5f);
        if (trMarkHead.SceneObject.GetComponent<CursorMorphLight>()?.mirorCursor is { } twin)
        {
            var p = trMarkHead.LocalPosition;
            twin.Transform.LocalPosition = new Vector3(-p.X, p.Y, p.Z);
        }
    }

    private static bool HasEveryLandmark(List<Landmark> found)
    {
        for (int n = 0; n < LandmarkCount; n++)
            if (FindLandmark(found, (LandmarkType)n) == null)
                return false;
        return true;
    }

    private Vector3 P(LandmarkType type) => GetFacialPosition(type);

    private Vector3 T(LandmarkType type) => GetFacialTexPosition(type);

    private static Vector2 Size(Transform marker) => marker.SceneObject.GetComponent<FittingMarker>()?.WorldSize ?? Vector2.Zero;

    private static float CentreX(SceneObject marker) => marker.Transform.Position.X;

    private static float UnsignedAngle(Vector3 a, Vector3 b)
    {
        float la = a.Length(), lb = b.Length();
        if (la == 0f || lb == 0f)
            return 0f;
        float cos = Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1f, 1f);
        return MathF.Acos(cos) * 180f / MathF.PI;
    }
}

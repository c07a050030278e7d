/*
 * Puts a photo on a plane sized from the main camera's view, then lets the user turn it by quarter
 * turns or by sliding a finger. Init supplies the panel and dial that OnFrame needs, and
 * UpdatePhoto starts each new photo unturned. Both ways of turning go through TurnAboutForward, so
 * they add up in the local rotation.
 */
using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Input;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Avatar.Gestures;

/// <summary>
/// The photo display of the face fitting: shows the photo on its plane at a tenth of the camera's view width,
/// and turns the plane (and the angle dial) while one finger slides over the rotation panel.
/// </summary>
public class PlaneBehaviour : Component
{
    public const string PanelAnglesName = "PanelAngles";

    public float rotateSpeed = 0.05f;
    public UiRect? panelRotRect;
    public SceneObject? panelAngles;
    public bool isRotPermitted;
    /// <summary>
    /// When null, the texture goes to this object's own renderer; scale and rotation apply to this
    /// object either way.
    /// </summary>
    public SceneObject? photoPlane;

    /// <summary>
    /// A null panel clears both fields, and OnFrame then ignores touches.
    /// </summary>
    public void Init(SceneObject? panelRot)
    {
        panelRotRect = panelRot?.GetComponent<UiRect>();
        panelAngles = panelRot?.Find(PanelAnglesName);
    }

    public void UpdatePhoto(Texture2D? photo)
    {
        if (photo == null)
        {
            Log.Warning("WARNING: Photo Taken is NULL");
            return;
        }
        Transform.LocalRotation = Quaternion.Identity;
        if ((photoPlane ?? SceneObject).GetComponent<Renderer>() is { } renderer)
            renderer.Material.Texture = photo;
        float size = Camera.Main?.OrthographicSize ?? 5f;
        // With size 5 on a 1080 x 1920 screen, s is 0.5625; a 600 x 800 photo then gets a y scale
        // of 0.75.
        float s = 2f * size * Host.ScreenWidth / Math.Max(1, Host.ScreenHeight) / 10f;
        var scale = new Vector3(s, s * photo.Height / Math.Max(1, photo.Width), 1f);
        Transform.LocalScale = scale;
        if (SceneObject.GetComponent<TouchMovingObject>() is { } moving)
        {
            moving.SetScale(scale);
            moving.SetStartPosition();
        }
    }

    public void OnClickRotateButton() => TurnAboutForward(Transform, 90f);

    protected override void OnFrame()
    {
        if (!isRotPermitted || panelRotRect == null)
            return;
        var touches = TouchInput.For(Host).Touches;
        int down = 0;
        foreach (var t in touches)
        {
            if (!t.HasEnded)
                down++;
        }
        if (down != 1 || !panelRotRect.ContainsScreenPoint(touches[0].Position))
            return;
        // A slide of 100 gives 5 degrees at the default speed: the plane turns by -5, the dial by
        // +5.
        float a = rotateSpeed * touches[0].Delta.X;
        if (a == 0f)
            return;
        TurnAboutForward(Transform, -a);
        if (panelAngles != null)
            TurnAboutForward(panelAngles.Transform, a);
    }

    /// <summary>
    /// Normalising keeps rounding errors from building up over many small turns.
    /// </summary>
    private static void TurnAboutForward(Transform t, float degrees) =>
        t.LocalRotation = Quaternion.Normalize(t.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f));
}

using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Physics;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Ui;

namespace colorselector;

/// <summary>
/// The wheel page: a hue ring around a triangle that mixes the hue with white and black, a small 3D scene drawn
/// by its own camera into a picture that the module's wheel panel shows. Between two drawings the camera is
/// placed so that window pixels fall on the wheel where its picture shows it: a press or a drag on the picture,
/// cast through the camera onto the wheel's collider, hits the point under the pointer; the hit, in the wheel's
/// own units, picks the hue (on the ring) or the mix (in the triangle). Other code may cast a touch through the
/// same camera to tell whether it lies on the wheel.
/// </summary>
public sealed class ColorSelector : Component
{
    public const float RingMinDistance = 0.2f;
    public const float TriangleMaxDistance = 0.17f;
    public const float OuterCursorRadius = 0.225f;
    public const float CursorZ = -0.1f;

    public static readonly Vector2 TriangleTop = new(0f, 0.122f);
    public static readonly Vector2 TriangleLeft = new(-0.14f, -0.14f);
    public static readonly Vector2 TriangleRight = new(0.14f, -0.14f);

    /// <summary>The camera that draws the wheel; the scene's main camera when none is set.</summary>
    public Camera? refCamera;

    /// <summary>The triangle's base, tinted with the chosen hue.</summary>
    public SpriteRenderer? selectorImage;

    public SceneObject? outerCursor;
    public SceneObject? innerCursor;

    private Color finalColor = Color.Clear;
    private Color selectedHueColor = Color.Red;
    private Vector2 innerDelta = Vector2.Zero;
    private ColorSelectorModule? colorSelectorModule;
    private SceneObject? mColorSelectorPanel;
    private UiImage? wheelImage;
    private UiImage? preview;
    private bool redraw = true;
    private RenderTexture? target;
    private Rect placedFor;
    private int placedWidth, placedHeight;

    /// <summary>The mixed colour; clear until the first mix.</summary>
    public Color FinalColor => finalColor;

    /// <summary>The pure hue the triangle mixes.</summary>
    public Color SelectedHueColor => selectedHueColor;

    /// <summary>Where the inner cursor stands, in wheel units.</summary>
    public Vector2 InnerDelta => innerDelta;

    /// <summary>The wheel object (its local space is the wheel's units).</summary>
    public Transform Wheel => SceneObject.Find(ColorSelectorTemplates.WheelPath)?.Transform ?? Transform;

    public void Init(ColorSelectorModule colorSelectorModule, SceneObject? colorSelectorPanel)
    {
        this.colorSelectorModule = colorSelectorModule;
        mColorSelectorPanel = colorSelectorPanel;
        wheelImage = colorSelectorModule.WheelImage;
        // The camera draws into the picture only when asked; the rest of the time it stands for the window.
        if (refCamera != null)
        {
            target ??= refCamera.TargetTexture;
            refCamera.TargetTexture = null;
        }
        if (wheelImage != null)
        {
            wheelImage.Texture = target?.ColorBuffer;
            wheelImage.SceneObject.GetOrAddComponent<ColorWheelSurface>().selector = this;
        }
        preview = colorSelectorModule.Preview;
        if (colorSelectorModule.PresetBtn is { } presetBtn)
        {
            presetBtn.SetColorPresetIcon();
            presetBtn.OnClickColor = OnClickPresetBtn;
        }
        SceneObject.SetActive(false);
    }

    public void OnClickPresetBtn(Color color)
    {
        if (colorSelectorModule != null)
            colorSelectorModule.ShowColorPreset();
    }

    protected override void OnEnabled()
    {
        if (mColorSelectorPanel != null)
        {
            foreach (var child in mColorSelectorPanel.Children)
                child.SetActive(true);
        }
        colorSelectorModule?.ChangeSelectedColorTo(finalColor);
        ShowPreview();
        redraw = true;
    }

    protected override void OnDisabled()
    {
        if (mColorSelectorPanel == null || mColorSelectorPanel.IsDestroyed)
            return;
        foreach (var child in mColorSelectorPanel.Children)
            child.SetActive(false);
    }

    protected override void OnFirstFrame()
    {
        selectedHueColor = Color.Red;
        if (selectorImage != null)
            selectorImage.Color = selectedHueColor;
        MoveOuterCursor(new Vector2(0f, 1f));
        SelectInnerColor(Vector2.Zero);
        refCamera ??= Camera.Main;
        PlaceOnScreen();
    }

    protected override void OnLateFrame()
    {
        if (refCamera == null)
            return;
        FollowPicture();
        // The wheel is drawn again only when something on it moved.
        if (!redraw || target == null)
            return;
        redraw = false;
        DrawPicture();
    }

    /// <summary>A pointer pressed or dragged at a point of the window over the wheel's picture.</summary>
    public void PointerAt(Vector2 screenPoint) => UserInputUpdate(new Vector3(screenPoint, 0f));

    /// <summary>The wheel alone, centred, filling the picture; the camera is then put back where the window needs it.</summary>
    private void DrawPicture()
    {
        var camera = refCamera!;
        var position = camera.Transform.Position;
        float size = camera.OrthographicSize;
        var centre = Wheel.Position;
        camera.Transform.Position = new Vector3(centre.X, centre.Y, position.Z);
        camera.OrthographicSize = PictureHalfSize;
        camera.TargetTexture = target;
        try
        {
            camera.Render();
        }
        finally
        {
            camera.TargetTexture = null;
            camera.Transform.Position = position;
            camera.OrthographicSize = size;
        }
    }

    /// <summary>
    /// Places the camera so that the window's pixels over the wheel's picture see the wheel where the picture
    /// shows it; done again only when the picture or the window moved.
    /// </summary>
    private void FollowPicture()
    {
        if (wheelImage == null)
            return;
        var rect = wheelImage.UiRect.ScreenRect;
        int width = Host.ScreenWidth, height = Host.ScreenHeight;
        if (rect.Width <= 0 || rect.Height <= 0 || height <= 0 || (rect == placedFor && width == placedWidth && height == placedHeight))
            return;
        placedFor = rect;
        placedWidth = width;
        placedHeight = height;
        var camera = refCamera!;
        // World units per window pixel, so that the picture's side is the wheel's drawn side.
        float perPixel = 2f * PictureHalfSize / Math.Min(rect.Width, rect.Height);
        camera.OrthographicSize = perPixel * height / 2f;
        var centre = Wheel.Position;
        var offset = new Vector2(rect.Center.X - width / 2f, rect.Center.Y - height / 2f) * perPixel;
        camera.Transform.Position = new Vector3(centre.X - offset.X, centre.Y + offset.Y, camera.Transform.Position.Z);
    }

    /// <summary>Half the side of the world square the picture shows.</summary>
    private float PictureHalfSize => ColorSelectorTemplates.PictureHalfSize;

    /// <summary>A point of the camera's picture in its pixels: a hit on the ring picks the hue, in the triangle the mix.</summary>
    public void UserInputUpdate(Vector3 cursorPos)
    {
        if (refCamera == null)
            return;
        var ray = refCamera.ScreenPointToRay(new Vector2(cursorPos.X, cursorPos.Y));
        if (!PhysicsQuery.Raycast(ray, out RaycastHit hit, float.PositiveInfinity, PhysicsQuery.AllLayers))
            return;
        if (!hit.Collider.SceneObject.Name.Contains(nameof(ColorSelector), StringComparison.Ordinal))
            return;
        var local = Wheel.InverseTransformPoint(hit.Point);
        var delta = new Vector2(local.X, local.Y);
        float distance = delta.Length();
        userTouch = true;
        try
        {
            if (distance > RingMinDistance)
                SelectOuterColor(delta);
            else if (distance < TriangleMaxDistance)
                SelectInnerColor(delta);
        }
        finally
        {
            userTouch = false;
        }
    }

    // Set while a touch on the wheel is being handled: the colour it mixes is the user's pick, unlike the
    // colours the page reports when it opens or starts.
    private bool userTouch;

    public void SelectOuterColor(Vector2 delta)
    {
        float hue = ColorWheelPictures.HueAt(delta.X, delta.Y);
        selectedHueColor = Color.HsvToRgb(hue, 1f, 1f);
        if (selectorImage != null)
            selectorImage.Color = selectedHueColor;
        MoveOuterCursor(delta);
        SelectInnerColor(innerDelta);
    }

    public void SelectInnerColor(Vector2 delta)
    {
        Barycentric(delta, out float u, out float v, out float w);
        if (u < 0.15f || v < -0.15f || w < -0.15f)
            return;
        float a = HueWeight(u);
        finalColor = new Color(a * selectedHueColor.R + v, a * selectedHueColor.G + v, a * selectedHueColor.B + v, 1f);
        if (userTouch)
            colorSelectorModule?.PickColor(finalColor);
        else
            colorSelectorModule?.ChangeSelectedColorTo(finalColor);
        if (innerCursor != null)
            innerCursor.Transform.LocalPosition = new Vector3(delta.X, delta.Y, CursorZ);
        innerDelta = delta;
        ShowPreview();
        redraw = true;
    }

    /// <summary>The share of the hue in the mix for a top weight <paramref name="u"/> (the black corner adds nothing).</summary>
    public static float HueWeight(float u) => 0.9f * Math.Clamp(u / 1.11f, 0f, 1f) - 0.15f;

    /// <summary>The point on the ring cursor's circle in the direction of <paramref name="pos"/>.</summary>
    public static Vector3 ClampPosToCircle(Vector2 pos)
    {
        float a = MathF.Atan2(pos.X, pos.Y);
        return new Vector3(OuterCursorRadius * MathF.Sin(a), OuterCursorRadius * MathF.Cos(a), CursorZ);
    }

    /// <summary>Weights of the point on the triangle's top (u), lower left (v) and lower right (w) corners.</summary>
    public static void Barycentric(Vector2 point, out float u, out float v, out float w)
    {
        Vector2 e0 = TriangleLeft - TriangleTop, e1 = TriangleRight - TriangleTop, e2 = point - TriangleTop;
        float d00 = Vector2.Dot(e0, e0), d01 = Vector2.Dot(e0, e1), d11 = Vector2.Dot(e1, e1);
        float d20 = Vector2.Dot(e2, e0), d21 = Vector2.Dot(e2, e1);
        float denominator = d00 * d11 - d01 * d01;
        v = (d11 * d20 - d01 * d21) / denominator;
        w = (d00 * d21 - d01 * d20) / denominator;
        u = 1f - v - w;
    }

    /// <summary>Sizes the wheel to fill its picture and puts the camera in front of it.</summary>
    public void PlaceOnScreen()
    {
        var sprite = SceneObject.Find(ColorSelectorTemplates.MainSpritePath)?.GetComponent<SpriteRenderer>();
        if (sprite?.Sprite == null || refCamera == null)
            return;
        var wheel = Wheel;
        float zScale = wheel.LocalScale.Z;
        wheel.LocalScale = Vector3.One;
        var size = SpriteWorldSize(sprite);
        // The picture is the wheel's own square: the wheel takes its whole side less a thin margin.
        float targetSize = 2f * PictureHalfSize / 1.04f;
        wheel.LocalScale = new Vector3(targetSize / size.X, targetSize / size.Y, zScale);
        var centre = wheel.Position;
        refCamera.Transform.Position = new Vector3(centre.X, centre.Y, centre.Z - 1f);
        refCamera.Transform.Rotation = Quaternion.Identity;
        placedFor = default;
        redraw = true;
    }

    private static Vector2 SpriteWorldSize(SpriteRenderer sprite)
    {
        var size = sprite.Sprite!.Size;
        var scale = sprite.Transform.LossyScale;
        return new Vector2(size.X * scale.X, size.Y * scale.Y);
    }

    private void MoveOuterCursor(Vector2 delta)
    {
        if (outerCursor != null)
            outerCursor.Transform.LocalPosition = ClampPosToCircle(delta);
        redraw = true;
    }

    private void ShowPreview()
    {
        if (preview != null && finalColor.A > 0)
            preview.Color = finalColor;
    }
}

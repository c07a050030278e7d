using System.Numerics;

namespace Kestrin.Engine.Rendering;

/// <summary>
/// Looks along its Transform.Forward (+Z) with +Y up; on screen its +X (Transform.Right) is to the right.
/// Screen points are pixels of what it draws into (the window, or its target texture), origin top-left, Y down.
/// A renderer must project exactly as <see cref="WorldToScreenPoint"/> does.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical, in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float Near { get; set; } = 0.1f;

    public float Far { get; set; } = 1000f;

    public Color ClearColor { get; set; } = new(0.19f, 0.30f, 0.47f);

    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units, when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Cameras draw in increasing depth.</summary>
    public int Depth { get; set; }

    /// <summary>The layers this camera draws (all of them unless told otherwise).</summary>
    public LayerMask CullingMask { get; set; } = LayerMask.Everything;

    /// <summary>True when this camera draws objects on the object's layer.</summary>
    public bool Draws(SceneObject o) => CullingMask.Contains(o.Layer);

    /// <summary>Marks the camera <see cref="Main"/> prefers.</summary>
    public bool IsMain { get; set; }

    /// <summary>The first active camera marked main, else the first active camera, of the current host.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? first = null;
            foreach (var camera in Host.Current.DrawList.Cameras)
            {
                if (camera.IsDestroyed)
                    continue;
                if (camera.IsMain)
                    return camera;
                first ??= camera;
            }
            return first;
        }
    }

    private float? aspect;

    /// <summary>Where it draws: a render texture, or the screen when none. A camera with a target draws only when asked (<see cref="Render"/>).</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Pixel size of what it draws into: the target texture, else the screen.</summary>
    public int PixelWidth => TargetTexture?.Width ?? Math.Max(1, Host.ScreenWidth);

    public int PixelHeight => TargetTexture?.Height ?? Math.Max(1, Host.ScreenHeight);

    /// <summary>Width over height: as set, else that of <see cref="PixelWidth"/> over <see cref="PixelHeight"/>.</summary>
    public float Aspect
    {
        get => aspect ?? (float)PixelWidth / PixelHeight;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
                throw new ArgumentOutOfRangeException(nameof(value), $"An aspect of {value} is not possible.");
            aspect = value;
        }
    }

    /// <summary>Back to the aspect of what it draws into.</summary>
    public void ResetAspect() => aspect = null;

    /// <summary>
    /// Draws this camera's view once into <see cref="TargetTexture"/>, now, through the host's renderer when it
    /// can draw off screen; otherwise the target is only cleared to <see cref="ClearColor"/>. Works whether the
    /// camera is enabled or not. False without a target.
    /// </summary>
    public bool Render()
    {
        var target = TargetTexture;
        if (target == null)
            return false;
        if (Host.Renderer is IOffscreenRenderer renderer)
        {
            renderer.RenderOffscreen(Host, this, target);
        }
        else
        {
            var c = ClearColor;
            target.ColorBuffer.Fill(c);
        }
        target.Rendered(this);
        return true;
    }

    /// <summary>Renders once into a fresh render texture of the given size and returns its pixels; the camera's target is left as it was.</summary>
    public Texture2D RenderToPixels(int width, int height)
    {
        var previous = TargetTexture;
        var target = new RenderTexture(width, height);
        TargetTexture = target;
        try
        {
            Render();
            return target.ReadPixels();
        }
        finally
        {
            TargetTexture = previous;
        }
    }

    /// <summary>World to camera space (+X right, +Y up, +Z forward); the camera's scale is ignored.</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));

    public Ray ScreenPointToRay(Vector2 screenPx)
    {
        var ndc = ToNdc(screenPx);
        var rotation = Transform.Rotation;
        var position = Transform.Position;
        if (Orthographic)
        {
            var local = new Vector3(ndc.X * OrthographicSize * Aspect, ndc.Y * OrthographicSize, Near);
            return new Ray(position + Vector3.Transform(local, rotation), Vector3.Transform(Vector3.UnitZ, rotation));
        }
        float tan = TanHalfFov();
        var direction = Vector3.Transform(new Vector3(ndc.X * tan * Aspect, ndc.Y * tan, 1f), rotation);
        // Starts on the near plane, as usual for screen rays.
        return new Ray(position + direction * Near, Vector3.Normalize(direction));
    }

    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var p = WorldToScreenPointWithDepth(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Screen pixels plus the depth along Forward (negative: behind the camera).</summary>
    public Vector3 WorldToScreenPointWithDepth(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        Vector2 ndc;
        if (Orthographic)
        {
            ndc = new Vector2(local.X / (OrthographicSize * Aspect), local.Y / OrthographicSize);
        }
        else
        {
            float depth = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
            float tan = TanHalfFov();
            ndc = new Vector2(local.X / (depth * tan * Aspect), local.Y / (depth * tan));
        }
        return new Vector3((ndc.X + 1f) * 0.5f * PixelWidth, (1f - ndc.Y) * 0.5f * PixelHeight, local.Z);
    }

    private Vector2 ToNdc(Vector2 screenPx) => new(
        2f * screenPx.X / PixelWidth - 1f,
        1f - 2f * screenPx.Y / PixelHeight);

    private float TanHalfFov() => MathF.Tan(Math.Clamp(FieldOfView, 0.01f, 179f) * MathF.PI / 360f);
}

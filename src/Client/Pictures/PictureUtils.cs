using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;

/// <summary>Placing pictures in the world.</summary>
public static class PictureUtils
{
    /// <summary>A quarter turn; the number is the angle in degrees.</summary>
    public enum Rotation
    {
        deg0 = 0,
        deg90 = 90,
        deg180 = 180,
        deg270 = 270,
    }

    /// <summary>
    /// Makes a sprite fill the height of an orthographic camera's view (twice its orthographic size): its local
    /// scale becomes uniform so that the sprite's height (its width when turned by 90 or 270 degrees) matches
    /// that height; it moves onto the camera's view axis at the distance it had in front of the camera; seen
    /// from the camera it turns by <paramref name="rot"/> about that axis, its other two angles kept. The
    /// placement is worked out against the camera directly, so the object never leaves its parent (nor its
    /// place among its siblings).
    /// </summary>
    public static void ScaleSpriteToFitScreen(SceneObject theSprite, Camera cam, Rotation rot)
    {
        ArgumentNullException.ThrowIfNull(theSprite);
        ArgumentNullException.ThrowIfNull(cam);
        var renderer = theSprite.GetComponent<SpriteRenderer>()
            ?? throw new ArgumentException($"{theSprite.Path} has no sprite renderer to fit to the screen.", nameof(theSprite));
        var sprite = renderer.Sprite
            ?? throw new ArgumentException($"The sprite renderer of {theSprite.Path} has no sprite to fit to the screen.", nameof(theSprite));

        var transform = theSprite.Transform;
        Vector2 size = sprite.Size;
        float side = rot is Rotation.deg90 or Rotation.deg270 ? size.X : size.Y;
        float viewHeight = cam.OrthographicSize * 2f;
        transform.LocalScale = Vector3.One * (viewHeight / side);

        var camera = cam.Transform;
        Vector3 forward = camera.Forward;
        float distance = Vector3.Dot(transform.Position - camera.Position, forward);
        transform.Position = camera.Position + forward * distance;

        // Angles as seen from the camera: only the turn about its view axis changes.
        Quaternion relative = Quaternion.Inverse(camera.Rotation) * transform.Rotation;
        Vector3 angles = Transform.ToEuler(relative);
        angles.Z = (float)rot;
        transform.Rotation = camera.Rotation * Transform.FromEuler(angles);
    }
}

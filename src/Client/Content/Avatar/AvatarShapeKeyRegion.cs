namespace Kestrin.Client.Content.Avatar;

/// <summary>
/// Where one shape key acts on the face (head space, metres): an ellipse about a centre, mirrored to both sides when
/// symmetric; <see cref="Ears"/> keys act on the ears alone.
/// </summary>
public readonly record struct AvatarShapeKeyRegion(float X, float Y, float RadiusX, float RadiusY, bool Symmetric, bool Ears = false)
{
    /// <summary>0 outside the region, rising smoothly to 1 at its centre.</summary>
    public float Falloff(float px, float py)
    {
        float dx = (Symmetric ? MathF.Abs(px) : px) - X, dy = py - Y;
        float d2 = dx * dx / (RadiusX * RadiusX) + dy * dy / (RadiusY * RadiusY);
        if (d2 >= 1f)
            return 0f;
        float k = 1f - d2;
        return k * k;
    }
}

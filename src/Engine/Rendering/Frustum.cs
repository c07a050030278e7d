using System.Numerics;

namespace Kestrin.Engine.Rendering;

/// <summary>What a camera can see, as six world planes whose normals point inwards (near, far, left, right, bottom, top).</summary>
public static class Frustum
{
    /// <summary>The camera's six planes, into a span of six.</summary>
    public static void GetPlanes(Camera camera, Span<Plane> planes)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (planes.Length < 6)
            throw new ArgumentException("A frustum has six planes.", nameof(planes));
        var t = camera.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        float near = MathF.Max(camera.Near, 1e-4f), far = MathF.Max(camera.Far, near * 1.001f);
        float aspect = camera.Aspect;
        float nearHalfH, farHalfH;
        if (camera.Orthographic)
        {
            nearHalfH = farHalfH = camera.OrthographicSize;
        }
        else
        {
            float tan = MathF.Tan(Math.Clamp(camera.FieldOfView, 0.01f, 179f) * MathF.PI / 360f);
            nearHalfH = near * tan;
            farHalfH = far * tan;
        }
        Vector3 Corner(float depth, float halfH, float sx, float sy) =>
            position + forward * depth + right * (sx * halfH * aspect) + up * (sy * halfH);
        var n00 = Corner(near, nearHalfH, -1, -1);
        var n10 = Corner(near, nearHalfH, 1, -1);
        var n01 = Corner(near, nearHalfH, -1, 1);
        var n11 = Corner(near, nearHalfH, 1, 1);
        var f00 = Corner(far, farHalfH, -1, -1);
        var f10 = Corner(far, farHalfH, 1, -1);
        var f01 = Corner(far, farHalfH, -1, 1);
        var f11 = Corner(far, farHalfH, 1, 1);
        var inside = position + forward * ((near + far) * 0.5f);
        planes[0] = Inward(n00, n10, n01, inside);
        planes[1] = Inward(f00, f01, f10, inside);
        planes[2] = Inward(n00, n01, f00, inside);
        planes[3] = Inward(n10, f10, n11, inside);
        planes[4] = Inward(n00, f00, n10, inside);
        planes[5] = Inward(n01, n11, f01, inside);
    }

    public static Plane[] GetPlanes(Camera camera)
    {
        var planes = new Plane[6];
        GetPlanes(camera, planes);
        return planes;
    }

    /// <summary>Whether a world box is at least partly inside every plane (a box on the outer side of any one is not seen).</summary>
    public static bool Intersects(ReadOnlySpan<Plane> planes, Vector3 min, Vector3 max)
    {
        foreach (var plane in planes)
        {
            // The corner farthest along the plane's inward normal.
            var corner = new Vector3(plane.Normal.X >= 0 ? max.X : min.X, plane.Normal.Y >= 0 ? max.Y : min.Y, plane.Normal.Z >= 0 ? max.Z : min.Z);
            if (Plane.DotCoordinate(plane, corner) < 0f)
                return false;
        }
        return true;
    }

    /// <summary>
    /// Whether a box of an object's local space, placed by its local-to-world matrix, is at least partly inside
    /// every plane. The box is tested as it lies (turned, scaled), not as the world box around it.
    /// </summary>
    public static bool Intersects(ReadOnlySpan<Plane> planes, Vector3 localMin, Vector3 localMax, Matrix4x4 localToWorld)
    {
        var center = Vector3.Transform((localMin + localMax) * 0.5f, localToWorld);
        var half = (localMax - localMin) * 0.5f;
        // The box's half axes in the world (row vectors: the matrix's rows are the local axes).
        var x = new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13) * half.X;
        var y = new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23) * half.Y;
        var z = new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33) * half.Z;
        foreach (var plane in planes)
        {
            float reach = MathF.Abs(Vector3.Dot(plane.Normal, x)) + MathF.Abs(Vector3.Dot(plane.Normal, y)) + MathF.Abs(Vector3.Dot(plane.Normal, z));
            if (Plane.DotCoordinate(plane, center) + reach < 0f)
                return false;
        }
        return true;
    }

    private static Plane Inward(Vector3 a, Vector3 b, Vector3 c, Vector3 inside)
    {
        var plane = Plane.CreateFromVertices(a, b, c);
        return Plane.DotCoordinate(plane, inside) < 0f ? new Plane(-plane.Normal, -plane.D) : plane;
    }
}

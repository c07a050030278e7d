using System.Numerics;

namespace Kestrin.Client.Content.Avatar;

/// <summary>
/// A pose of the skeleton on the CPU: per-bone local scale and rotation, the skeleton root's scale and the body
/// model's scale, as the avatar builder sets them by age. It skins plain meshes, for looking at the content and for
/// checking its weights, without the engine's skinned meshes.
/// </summary>
public sealed class AvatarPose
{
    private readonly AvatarSkeleton skeleton;
    private readonly Vector3[] scales;
    private readonly Quaternion[] rotations;
    private readonly Vector3?[] positions;

    public AvatarPose(AvatarSkeleton skeleton)
    {
        this.skeleton = skeleton;
        scales = Enumerable.Repeat(Vector3.One, skeleton.Count).ToArray();
        rotations = Enumerable.Repeat(Quaternion.Identity, skeleton.Count).ToArray();
        positions = new Vector3?[skeleton.Count];
    }

    /// <summary>Takes each bone's rotation (and position, in skeleton units) from a clip at a time of it.</summary>
    public void Apply(Kestrin.Engine.Animation.AnimationClip clip, float time)
    {
        foreach (var curve in clip.Curves)
        {
            int bone = skeleton.IndexOf(curve.Path[(curve.Path.LastIndexOf('/') + 1)..]);
            if (bone < 0)
                continue;
            if (curve.Rotations is { Length: > 0 } r)
                rotations[bone] = Sample(r, time, Quaternion.Slerp);
            if (curve.Positions is { Length: > 0 } p)
                positions[bone] = Sample(p, time, Vector3.Lerp) * AvatarCatalogue.SkeletonScale;
        }
    }

    private static T Sample<T>(Kestrin.Engine.Animation.Keyframe<T>[] keys, float time, Func<T, T, float, T> mix)
    {
        if (time <= keys[0].Time)
            return keys[0].Value;
        for (int i = 0; i + 1 < keys.Length; i++)
        {
            if (time <= keys[i + 1].Time)
                return mix(keys[i].Value, keys[i + 1].Value, (time - keys[i].Time) / (keys[i + 1].Time - keys[i].Time));
        }
        return keys[^1].Value;
    }

    /// <summary>The body model's uniform scale (its height over 1.37 m).</summary>
    public float BodyScale { get; set; } = 1f;

    /// <summary>The skeleton root's scale, as the builder sets it (the template's is <see cref="AvatarCatalogue.SkeletonScale"/>).</summary>
    public float RootScale { get; set; } = AvatarCatalogue.SkeletonScale;

    public void SetScale(string bone, Vector3 scale) => scales[skeleton.IndexOf(bone)] = scale;

    public void SetRotation(string bone, Quaternion rotation) => rotations[skeleton.IndexOf(bone)] = rotation;

    /// <summary>The builder's proportions for an age: head, shoulders, forearms, skeleton root and height.</summary>
    public static AvatarPose ForAge(float age, float heightFactor = 1f)
    {
        var pose = new AvatarPose(AvatarSkeleton.Shared);
        float r = Math.Clamp((age - 5f) / 11f, 0f, 1f);
        pose.SetScale("head", Vector3.Lerp(new Vector3(1.157f), new Vector3(0.953f), r));
        foreach (string s in new[] { "l", "r" })
        {
            pose.SetScale(s + "Shldr", Vector3.Lerp(new Vector3(0.97f, 1f, 1f), new Vector3(1.03f, 1f, 1f), r));
            pose.SetScale(s + "ForeArm", Vector3.Lerp(new Vector3(1f, 0.96f, 1f), new Vector3(1f, 1.023f, 1f), r));
        }
        pose.RootScale = 0.3937f + (0.3908f - 0.3937f) * r;
        float height = (106f + (160f - 106f) * r) * heightFactor;
        pose.BodyScale = height / 137f * heightFactor;
        return pose;
    }

    /// <summary>Each bone's world matrix (body model space, times the body scale) in this pose.</summary>
    public Matrix4x4[] World()
    {
        var world = new Matrix4x4[skeleton.Count];
        for (int i = 0; i < skeleton.Count; i++)
        {
            var bone = skeleton.Bones[i];
            Matrix4x4 parent;
            Vector3 offset;
            if (bone.Parent < 0)
            {
                parent = Matrix4x4.CreateScale(BodyScale);
                offset = bone.Head;
                var root = Matrix4x4.CreateScale(scales[i] * (RootScale / AvatarCatalogue.SkeletonScale)) * Matrix4x4.CreateFromQuaternion(rotations[i]) * Matrix4x4.CreateTranslation(offset);
                world[i] = root * parent;
                continue;
            }
            parent = world[bone.Parent];
            offset = positions[i] ?? bone.Head - skeleton.Bones[bone.Parent].Head;
            world[i] = Matrix4x4.CreateScale(scales[i]) * Matrix4x4.CreateFromQuaternion(rotations[i]) * Matrix4x4.CreateTranslation(offset) * parent;
        }
        return world;
    }

    /// <summary>Bind to pose for each bone: the inverse of its bind placement, then its pose.</summary>
    public Matrix4x4[] SkinMatrices()
    {
        var world = World();
        var result = new Matrix4x4[world.Length];
        for (int i = 0; i < world.Length; i++)
            result[i] = Matrix4x4.CreateTranslation(-skeleton.Bones[i].Head) * world[i];
        return result;
    }

    /// <summary>A mesh's vertices and normals in this pose (rigid meshes follow their bone).</summary>
    public (Vector3[] Vertices, Vector3[] Normals) Skin(AvatarMeshData mesh, Vector3[]? vertices = null)
    {
        var skin = SkinMatrices();
        var src = vertices ?? mesh.Vertices;
        var v = new Vector3[src.Length];
        var n = new Vector3[src.Length];
        int rigid = mesh.RigidBone != null ? skeleton.IndexOf(mesh.RigidBone) : -1;
        for (int i = 0; i < src.Length; i++)
        {
            Matrix4x4 m;
            if (rigid >= 0)
            {
                m = skin[rigid];
            }
            else
            {
                var w = mesh.Weights[i];
                m = skin[w.Bone0] * w.Weight0;
                if (w.Weight1 > 0) m += skin[w.Bone1] * w.Weight1;
                if (w.Weight2 > 0) m += skin[w.Bone2] * w.Weight2;
                if (w.Weight3 > 0) m += skin[w.Bone3] * w.Weight3;
            }
            v[i] = Vector3.Transform(src[i], m);
            var nn = Vector3.TransformNormal(mesh.Normals[i], m);
            n[i] = nn.LengthSquared() > 0 ? Vector3.Normalize(nn) : Vector3.UnitY;
        }
        return (v, n);
    }
}

using System.Numerics;
using Kestrin.Client.Content.Avatar;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Text;
using Kestrin.Engine;
using Kestrin.Engine.Animation;

namespace Kestrin.Client.Pictures.Studio;

/// <summary>
/// The studio's pose thumbnails ("Avatar/Thumbnails/AvatarPoses/Poses00" to "Poses07"): each pose drawn as a figure
/// seen from the front, its limbs where the pose's clip puts the skeleton's bones, in the theme's border colour on a
/// clear ground; drawn once per pose.
/// </summary>
public static class PosePictograms
{
    public const int Size = 128;

    /// <summary>Half a limb's thickness and the head's radius, in metres of the avatar.</summary>
    public const float Limb = 0.048f, HeadRadius = 0.105f;

    private static readonly string[] Limbs =
    {
        "lThigh", "lShin", "rThigh", "rShin", "lFoot", "rFoot", "abdomen", "abdomen2", "chest", "neck",
        "lCollar", "rCollar", "lShldr", "lForeArm", "rShldr", "rForeArm", "lHand", "rHand",
    };

    private static readonly Dictionary<string, Texture2D> Painted = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>The picture of a pose by its thumbnail path; none for a path outside the poses' folder or an unknown pose.</summary>
    public static Texture2D? ByPath(string path)
    {
        if (path == null || !path.StartsWith(AvatarCatalogue.PoseThumbnailFolder, StringComparison.Ordinal))
            return null;
        string name = path[AvatarCatalogue.PoseThumbnailFolder.Length..];
        if (Array.IndexOf(AvatarCatalogue.PoseClips, name) < 0 || AvatarAnimations.Clip(name) is not { } clip)
            return null;
        lock (Gate)
        {
            if (!Painted.TryGetValue(name, out var picture))
                Painted[name] = picture = Paint(clip, CurrentTheme.Get().MainBorderNegate);
            return picture;
        }
    }

    /// <summary>The figure of the clip's first frame, its limbs as round-ended strokes and its head as a disc.</summary>
    public static Texture2D Paint(AnimationClip clip, Color ink)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var (segments, head) = Figure(clip);
        // Seen from the front, as the studio camera sees it, the avatar's +X side is on the picture's left; y goes down.
        static Vector2 Flat(Vector3 p) => new(-p.X, -p.Y);
        var flat = new (Vector2 A, Vector2 B)[segments.Count];
        Vector2 min = Flat(head) - new Vector2(HeadRadius), max = Flat(head) + new Vector2(HeadRadius);
        for (int i = 0; i < segments.Count; i++)
        {
            flat[i] = (Flat(segments[i].A), Flat(segments[i].B));
            min = Vector2.Min(min, Vector2.Min(flat[i].A, flat[i].B) - new Vector2(Limb));
            max = Vector2.Max(max, Vector2.Max(flat[i].A, flat[i].B) + new Vector2(Limb));
        }
        Vector2 extent = max - min;
        float scale = Size * 0.86f / MathF.Max(extent.X, extent.Y);
        Vector2 offset = new Vector2(Size, Size) * 0.5f - (min + max) * 0.5f * scale;
        Vector2 headAt = Flat(head) * scale + offset;
        for (int i = 0; i < flat.Length; i++)
            flat[i] = (flat[i].A * scale + offset, flat[i].B * scale + offset);
        float limb = Limb * scale, headRadius = HeadRadius * scale;

        var texture = new Texture2D(Size, Size) { Name = "Pose " + clip.Name };
        var pixels = texture.Pixels;
        byte r = (byte)(ink.R * 255f + 0.5f), g = (byte)(ink.G * 255f + 0.5f), b = (byte)(ink.B * 255f + 0.5f);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = Vector2.Distance(p, headAt) - headRadius;
                foreach (var (a, e) in flat)
                    d = MathF.Min(d, IconPainter.SegmentDistance(p, a, e) - limb);
                int i = (y * Size + x) * 4;
                pixels[i] = r;
                pixels[i + 1] = g;
                pixels[i + 2] = b;
                pixels[i + 3] = (byte)(Math.Clamp(0.5f - d, 0f, 1f) * 255f + 0.5f);
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>The limbs (joint to tip, metres) and the head's centre in the pose at the clip's start.</summary>
    private static (List<(Vector3 A, Vector3 B)> Segments, Vector3 Head) Figure(AnimationClip clip)
    {
        var sk = AvatarSkeleton.Shared;
        int n = sk.Count;
        var local = new Quaternion[n];
        Array.Fill(local, Quaternion.Identity);
        foreach (var curve in clip.Curves)
        {
            if (curve.Rotations is not { Length: > 0 } keys)
                continue;
            int slash = curve.Path.LastIndexOf('/');
            int bone = sk.IndexOf(slash < 0 ? curve.Path : curve.Path[(slash + 1)..]);
            if (bone >= 0)
                local[bone] = keys[0].Value;
        }
        // Bones come after their parents: one pass places them all.
        var rotation = new Quaternion[n];
        var joint = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            var bone = sk.Bones[i];
            if (bone.Parent < 0)
            {
                rotation[i] = local[i];
                joint[i] = bone.Head;
                continue;
            }
            rotation[i] = rotation[bone.Parent] * local[i];
            joint[i] = joint[bone.Parent] + Vector3.Transform(bone.Head - sk.Bones[bone.Parent].Head, rotation[bone.Parent]);
        }
        Vector3 Tip(int i) => joint[i] + Vector3.Transform(sk.Bones[i].Tail - sk.Bones[i].Head, rotation[i]);

        var segments = new List<(Vector3, Vector3)>(Limbs.Length);
        foreach (string name in Limbs)
        {
            int i = sk.IndexOf(name);
            if (i >= 0)
                segments.Add((joint[i], Tip(i)));
        }
        int head = sk.IndexOf("head");
        Vector3 centre = head < 0 ? Vector3.Zero : joint[head] + Vector3.Transform(AvatarSkeleton.HeadCentre - sk.Bones[head].Head + new Vector3(0f, 0.02f, 0f), rotation[head]);
        return (segments, centre);
    }
}

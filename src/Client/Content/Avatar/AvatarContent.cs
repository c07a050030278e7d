using System.Collections.Concurrent;
using Kestrin.Client.Avatar;
using Kestrin.Engine;
using Part = Kestrin.Client.Avatar.AvatarGenerator.AvatarPartType;

namespace Kestrin.Client.Content.Avatar;

/// <summary>
/// The generated avatar content, built on first use and kept: body, heads, eyes and part meshes at both levels of
/// detail, and every texture (skin, face masks, eyes, clothing masks, default and preset faces). Thread-safe; the
/// same request returns the same object.
/// </summary>
public static class AvatarContent
{
    private static readonly ConcurrentDictionary<string, Lazy<object>> cache = new(StringComparer.Ordinal);

    private static T Get<T>(string key, Func<T> make) where T : class =>
        (T)cache.GetOrAdd(key, _ => new Lazy<object>(() => make(), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    public static AvatarMeshData Body(bool light) =>
        Get("body" + light, () => AvatarBodyGenerator.Build(AvatarDetail.Of(light)));

    public static AvatarHeadShape HeadShape(string ageSuffix) =>
        ageSuffix == AvatarCatalogue.ChildSuffix ? AvatarHeadShape.Child : AvatarHeadShape.Teenage;

    public static AvatarMeshData Head(string ageSuffix, bool light) =>
        Get("head" + ageSuffix + light, () => AvatarHeadGenerator.Head(HeadShape(ageSuffix), AvatarDetail.Of(light)));

    public static AvatarMeshData Eyes(bool light) => Get("eyes" + light, () => AvatarHeadGenerator.Eyes(AvatarDetail.Of(light)));

    /// <summary>The meshes of a part, one per piece (a set has several); none for a name the catalogue lacks.</summary>
    public static IReadOnlyList<AvatarMeshData>? Part(Part type, string name, bool light)
    {
        var spec = AvatarCatalogue.FindPart(type, name);
        if (spec == null)
            return null;
        return Get("part" + type + name + light, () => AvatarPartGenerator.Build(spec, AvatarDetail.Of(light)));
    }

    /// <summary>The glass held when drinking: a tumbler of juice, about its base, in metres.</summary>
    public static AvatarMeshData Drink() => Get("drink", () =>
    {
        var b = new AvatarMeshBuilder { Color = new Color(0.85f, 0.9f, 0.95f) };
        var rings = new List<System.Numerics.Vector3[]>();
        foreach (var (y, r) in new[] { (0f, 0.024f), (0.06f, 0.028f), (0.09f, 0.03f) })
            rings.Add(AvatarBodyShape.Ring(new System.Numerics.Vector3(0, y, 0), System.Numerics.Vector3.UnitX, System.Numerics.Vector3.UnitZ, r, r, r, r, 12));
        b.Loft(rings, (i, j) => System.Numerics.Vector2.Zero, LoftCap.Flat, LoftCap.Flat);
        b.Color = new Color(0.95f, 0.55f, 0.15f);
        var juice = new List<System.Numerics.Vector3[]>();
        foreach (var (y, r) in new[] { (0.004f, 0.022f), (0.065f, 0.027f) })
            juice.Add(AvatarBodyShape.Ring(new System.Numerics.Vector3(0, y, 0), System.Numerics.Vector3.UnitX, System.Numerics.Vector3.UnitZ, r, r, r, r, 12));
        b.Loft(juice, (i, j) => System.Numerics.Vector2.Zero, LoftCap.Flat, LoftCap.Flat);
        return b.Build("Drink001", "rHand");
    });

    public static Texture2D SkinTexture() => Get("skin", AvatarTexturePainter.Skin);

    public static Texture2D FaceMask(string ageSuffix) => Get("mask" + ageSuffix, () => AvatarTexturePainter.FaceMask(HeadShape(ageSuffix)));

    public static Texture2D EyeTexture(string eyesType) => Get("eye" + eyesType, () => AvatarTexturePainter.Eye(eyesType));

    public static Texture2D InjectionMask(string mask) => Get("inj" + mask, () => AvatarTexturePainter.InjectionMask(mask));

    public static Texture2D DefaultFace(string gender, string ageSuffix) =>
        Get("face" + gender + ageSuffix, () => AvatarTexturePainter.Face(HeadShape(ageSuffix), AvatarFaceLook.Default(gender), "DefaultFace_" + gender + "_" + ageSuffix));

    /// <summary>A face preset: its face texture, head-type text and skin colour text.</summary>
    public static AvatarFacePreset FacePreset(string gender, string origin) =>
        Get("preset" + gender + origin, () => AvatarFacePreset.Make(gender, origin));
}

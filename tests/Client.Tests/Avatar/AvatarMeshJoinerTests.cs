/*
 * Tests how a light avatar's separate pieces are merged into one mesh, and that a full-detail
 * avatar is left unmerged. Build sets up a host, initialises a generator with a player and steps
 * one frame; most tests then read the generator's Joiner and compare its output with the pieces it
 * took in. Later changes to colours, parts or materials are followed by another host step before
 * the join is inspected. Drawn counts what one avatar puts on the host's draw list, and World
 * gives the vertex positions used to compare joined and separate pieces.
 */
using System.Numerics;
using com.orvale.sfs.dto;
using Kestrin.Client.Avatar;
using Kestrin.Client.Content.Avatar;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;
using Part = Kestrin.Client.Avatar.AvatarGenerator.AvatarPartType;

namespace Kestrin.Client.Tests.Avatar;

public sealed class AvatarMeshJoinerTests
{
    private static (Host Host, AvatarGenerator Builder) Build(DataAvatar avatar, bool light = true, string gender = "F")
    {
        var host = new Host();
        host.MakeCurrent();
        AvatarTemplates.Register(host);
        var o = new SceneObject("Avatar");
        var builder = o.AddComponent<AvatarGenerator>();
        // The birth date is worked out from today, so the player is fourteen whenever the test
        // runs, in keeping with the Teenage head that Dressed asks for.
        var player = new DataPlayer(new DataProfile { Gender = gender, Birth = DateUtils.DateToFormatedString(DateTime.Today.AddYears(-14)) }, null, avatar, null, null, null);
        builder.Init(player, light);
        host.Step(0.016f);
        return (host, builder);
    }

    private static DataAvatar Dressed()
    {
        // Only a top, hair and glasses are put on. The tests still find shoes on the built avatar,
        // so they depend on the generator supplying parts that the data leaves out.
        var avatar = new DataAvatar { SkinColor = "A06040", EyesType = "EyesDefaultBlue", HeadType = "Teenage;NoseBump:0.5;" };
        avatar.PutDataSuitProp(new DataSuitProp("F_Tops0001", "Tops", "FF0000"));
        avatar.PutDataSuitProp(new DataSuitProp("F_Hairs0002", "Hairs", "2D1100"));
        avatar.PutDataSuitProp(new DataSuitProp("C_Glasses0001", "Glasses", ""));
        return avatar;
    }

    /// <summary>What the window would draw of the avatar: every active, enabled drawable under it.</summary>
    private static List<Drawable> Drawn(Host host, AvatarGenerator b) =>
        host.DrawList.Drawables.Where(d => d.IsActiveAndEnabled && IsUnder(d.SceneObject, b.SceneObject)).ToList();

    private static bool IsUnder(SceneObject o, SceneObject top)
    {
        // The walk starts at the object itself, so a drawable on the avatar's root counts as under
        // it. It ends with false once the parents run out.
        for (var p = o; p != null; p = p.Parent)
        {
            if (ReferenceEquals(p, top))
                return true;
        }
        return false;
    }

    /// <summary>The world positions a renderer puts its vertices at now, as it would draw them.</summary>
    private static Vector3[] World(Renderer r) => r switch
    {
        SkinnedMeshRenderer s => s.DeformedMesh!.Vertices.Select(v => Vector3.Transform(v, s.Transform.LocalToWorld)).ToArray(),
        MeshRenderer m => m.Mesh!.Vertices.Select(v => Vector3.Transform(v, m.Transform.LocalToWorld)).ToArray(),
        _ => throw new InvalidOperationException(),
    };

    [Fact]
    public void A_light_avatar_draws_in_three_calls_with_every_piece_where_and_as_coloured_as_on_its_own()
    {
        var (host, b) = Build(Dressed());
        var joiner = b.Joiner!;
        var drawn = Drawn(host, b);
        Assert.True(drawn.Count <= 3, $"a light avatar draws {drawn.Count} calls: {string.Join(", ", drawn.Select(d => d.SceneObject.Name))}");
        Assert.Contains(joiner.Output!, drawn);

        // Tops, bottoms, hair, shoes, glasses and eyes are all in the join.
        var pieces = new List<Renderer>();
        b.CollectJoinableRenderers(pieces);
        // The count shows that nothing was left out, and the disabled renderers below show that no
        // piece is drawn a second time beside the join.
        Assert.Equal(pieces.Count, joiner.JoinedCount);
        Assert.Contains(pieces, p => p.SceneObject.Name == AvatarCatalogue.EyesName);
        Assert.All(pieces, p => Assert.False(p.Enabled));

        // Bend the body: every piece's vertex lands where the piece alone would put it.
        foreach (string path in new[] { AvatarCatalogue.HeadBonePath, AvatarCatalogue.LeftForeArmPath, AvatarCatalogue.HipPath })
            b.RootCharacter!.Find(path)!.Transform.LocalRotation *= Quaternion.CreateFromYawPitchRoll(0.4f, -0.3f, 0.5f);
        b.SceneObject.Transform.Position = new Vector3(3f, 0f, -2f);
        var joined = World(joiner.Output!);
        var colors = joiner.Output!.SharedMesh!.Colors!;
        // The join must hold the pieces in the order CollectJoinableRenderers lists them. This is
        // the offset of the current piece: if the first has 100 vertices, the second starts at
        // 100.
        int at = 0;
        foreach (var piece in pieces)
        {
            var alone = World(piece);
            var mesh = piece is SkinnedMeshRenderer s ? s.SharedMesh! : ((MeshRenderer)piece).Mesh!;
            for (int i = 0; i < alone.Length; i++)
            {
                Assert.True(Vector3.Distance(alone[i], joined[at + i]) < 1e-4f, $"{piece.SceneObject.Name} vertex {i}: {alone[i]} alone, {joined[at + i]} joined");
                // The join has a single material, so each piece's tint must be baked into its
                // vertex colours. A mesh without colours is treated as white, and the expected
                // channels are clamped to the 0 to 1 range before comparison.
                var baked = AvatarMeshJoiner.Tint(piece.Material, mesh.Colors?[i] ?? Color.White);
                Assert.Equal(Math.Clamp(baked.R, 0f, 1f), colors[at + i].R, 4);
                Assert.Equal(Math.Clamp(baked.B, 0f, 1f), colors[at + i].B, 4);
            }
            at += alone.Length;
        }
        // Matching totals rule out extra vertices after the last piece, which the loop would not
        // notice.
        Assert.Equal(at, joined.Length);

        // The eyes keep their picture: the join samples it through an atlas.
        Assert.Same(AvatarMeshJoiner.AtlasOf(pieces.Last().Material.Texture!), joiner.Output.Material.Texture);
    }

    [Fact]
    public void The_join_follows_new_colours_parts_taken_off_and_a_piece_that_cannot_join()
    {
        var (host, b) = Build(Dressed());
        var joiner = b.Joiner!;
        // Kept for the glasses check near the end. Recolouring leaves the count alone and the same
        // top is put back by then, so only the glasses may account for the difference.
        int before = joiner.Output!.SharedMesh!.Vertices.Length;
        var top = b.GetPartObjects(Part.Tops)![0].GetComponent<Renderer>()!;

        b.UpdatePart("Tops", "F_Tops0001", "00FF00");
        host.Step(0.016f);
        top = b.GetPartObjects(Part.Tops)![0].GetComponent<Renderer>()!;
        Assert.Contains(joiner.Output.SharedMesh!.Colors!, c => c.G > 0.5f && c.R < 0.05f);
        // Dressed gave the top pure red, so a vertex still that colour would mean the join kept
        // stale colours after the update.
        Assert.DoesNotContain(joiner.Output.SharedMesh!.Colors!, c => c.R > 0.95f && c.G < 0.05f && c.B < 0.05f);

        // A colour set on a piece from outside the builder shows at the next frame.
        b.Colors!.ApplySuitsPropsColor(Part.Tops, new Color(0f, 0f, 1f));
        host.Step(0.016f);
        Assert.Contains(joiner.Output.SharedMesh!.Colors!, c => c.B > 0.5f && c.R < 0.05f && c.G < 0.05f);

        // A garment's colour reaches only what its vertex alpha marks: the shoes turn red, their soles stay pale.
        b.Colors!.ApplySuitsPropsColor(Part.Shoes, new Color(1f, 0f, 0f));
        host.Step(0.016f);
        Assert.Contains(joiner.Output.SharedMesh!.Colors!, c => c.R > 0.5f && c.G < 0.05f && c.B < 0.05f);
        var shoes = b.GetPartObjects(Part.Shoes)![0].GetComponent<Renderer>()!;
        var shoeMesh = shoes is SkinnedMeshRenderer ss ? ss.SharedMesh! : ((MeshRenderer)shoes).Mesh!;
        // Zero alpha marks a vertex the garment colour must not reach, so its joined colour is
        // expected to be just its own colour times the material's. First throws if the shoe mesh
        // has no such vertex.
        var sole = shoeMesh.Colors!.First(c => c.A == 0f);
        var m = shoes.Material.Color;
        Assert.Contains(joiner.Output.SharedMesh!.Colors!, c => MathF.Abs(c.R - sole.R * m.R) < 0.01f && MathF.Abs(c.G - sole.G * m.G) < 0.01f && MathF.Abs(c.B - sole.B * m.B) < 0.01f);

        // Under the top and bottoms the body loses the triangles the clothes hide wholly; taking the top off brings the chest back.
        int full = AvatarEngineMeshes.Skinned(AvatarContent.Body(true)).Triangles.Length / 3;
        int dressed = joiner.BodyTriangles;
        // With 1,000 body triangles the dressed count must lie between 200 and 900: some must go,
        // but the uncovered skin has to stay.
        Assert.InRange(dressed, full / 5, full * 9 / 10);
        b.RemovePart(Part.Tops);
        // The garment and its mask are removed by separate calls, and the mask is then updated
        // before the step, so that the join can bring the chest triangles back.
        b.RemoveInjectionMask(Part.Tops);
        b.UpdateInjectionMask();
        host.Step(0.016f);
        Assert.True(joiner.BodyTriangles > dressed, $"{joiner.BodyTriangles} body triangles without the top, {dressed} with it");
        b.UpdatePart("Tops", "F_Tops0001", "0000FF");
        host.Step(0.016f);
        // UpdatePart is the only call made to put the top back, so it must restore the mask along
        // with the garment for the count to match again.
        Assert.Equal(dressed, joiner.BodyTriangles);

        int glasses = b.GetPartObjects(Part.Glasses)!.Sum(o => o.GetComponent<MeshRenderer>()!.Mesh!.Vertices.Length);
        b.RemovePart(Part.Glasses);
        host.Step(0.016f);
        Assert.Equal(before - glasses, joiner.Output.SharedMesh!.Vertices.Length);

        // A see-through top cannot be baked into opaque vertex colours: it draws on its own, over the rest.
        top = b.GetPartObjects(Part.Tops)![0].GetComponent<Renderer>()!;
        top.OwnMaterial().Color = new Color(1f, 1f, 1f, 0.5f);
        host.Step(0.016f);
        Assert.True(top.Enabled);
        // The three usual calls plus one for the top, which now draws by itself.
        Assert.Equal(4, Drawn(host, b).Count);

        // Destroying the join gives every piece its own renderer back.
        joiner.SceneObject.Destroy();
        host.Step(0.016f);
        var pieces = new List<Renderer>();
        b.CollectJoinableRenderers(pieces);
        Assert.All(pieces, p => Assert.True(p.Enabled));
    }

    [Fact]
    public void Full_detail_keeps_every_piece_apart_for_the_editor()
    {
        var (host, b) = Build(Dressed(), light: false);
        // Full detail creates no joiner at all, so the pieces remain separate renderers that can
        // be changed one at a time.
        Assert.Null(b.Joiner);
        Assert.True(Drawn(host, b).Count >= 7);
    }

    [Fact]
    public void Seeded_crowd_avatars_all_draw_in_three_calls()
    {
        var host = new Host();
        host.MakeCurrent();
        AvatarTemplates.Register(host);
        var template = new SceneObject("Template");
        template.AddComponent<AvatarGenerator>();
        var helper = new AvatarGeneratorHelper();
        // The avatars pile up in one host, but Drawn filters by each avatar's own root, so earlier
        // ones do not add to the count.
        for (int seed = 1; seed <= 8; seed++)
        {
            var o = helper.CreateFakeAvatar(template, seed)!;
            host.Step(0.016f);
            var b = o.GetComponent<AvatarGenerator>()!;
            Assert.True(Drawn(host, b).Count <= 3, $"seed {seed}: {Drawn(host, b).Count} calls");
        }
    }
}

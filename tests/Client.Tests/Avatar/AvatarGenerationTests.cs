/*
 * Checks the generated avatar content: repeated builds give equal data, garment masks hide the
 * intended skin, light and full figures keep their vertex limits, and the templates and clips
 * carry the names the catalogue lists. The template and animation tests share one setup order:
 * create a host, make it current, register the templates on it, then instantiate from it. Posed
 * serves the last test by playing an optional earlier animation on a new body, showing a studio
 * pose and returning each bone's local placement, which the test compares with that of a body that
 * played nothing first.
 */
using System.Numerics;
using Kestrin.Client.Content.Avatar;
using Kestrin.Client.Pictures.Studio;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;
using Part = Kestrin.Client.Avatar.AvatarGenerator.AvatarPartType;

namespace Kestrin.Client.Tests.Avatar;

public sealed class AvatarGenerationTests
{
    [Fact]
    public void Generating_twice_gives_the_same_meshes_and_pixels()
    {
        // Assert.Equal compares the arrays element by element, so one vertex, index or weight that
        // differs between two builds fails the test. Any variation inside the generators has to be
        // repeatable.
        var a = AvatarBodyGenerator.Build(AvatarDetail.Full);
        var b = AvatarBodyGenerator.Build(AvatarDetail.Full);
        Assert.Equal(a.Vertices, b.Vertices);
        Assert.Equal(a.Triangles, b.Triangles);
        Assert.Equal(a.Weights, b.Weights);
        var spec = AvatarCatalogue.FindPart(Part.Hairs, "F_Hairs0003")!;
        Assert.Equal(AvatarPartGenerator.Build(spec, AvatarDetail.LightDetail)[0].Vertices, AvatarPartGenerator.Build(spec, AvatarDetail.LightDetail)[0].Vertices);
        // The last argument differs between the two calls while the pixels must match, so it may
        // not influence what is painted.
        Assert.Equal(AvatarTexturePainter.Face(AvatarHeadShape.Child, AvatarFaceLook.Default("F"), "a").Pixels,
            AvatarTexturePainter.Face(AvatarHeadShape.Child, AvatarFaceLook.Default("F"), "b").Pixels);
    }

    [Theory]
    [InlineData("C_Tops0001_MaskInjection", AvatarSkinRegion.Torso, 0.6f, true)]
    [InlineData("C_Tops0001_MaskInjection", AvatarSkinRegion.ArmL, 0.9f, true)]
    [InlineData("C_Tops0001_MaskInjection", AvatarSkinRegion.ArmR, 0.3f, false)]
    [InlineData("C_Tops0001_MaskInjection", AvatarSkinRegion.Neck, 0.5f, false)]
    [InlineData("BottomsTops_MaskInjection", AvatarSkinRegion.ArmL, 0.9f, false)]
    [InlineData("Bottoms0001_MaskInjection", AvatarSkinRegion.LegR, 0.5f, true)]
    [InlineData("Bottoms0001_MaskInjection", AvatarSkinRegion.FootR, 0.5f, false)]
    [InlineData("F_Bottoms0003_MaskInjection", AvatarSkinRegion.LegL, 0.3f, false)]
    [InlineData("Set_Temp_MaskInjection", AvatarSkinRegion.HandL, 0.5f, false)]
    public void Masks_hide_the_skin_their_garments_cover(string mask, AvatarSkinRegion region, float v, bool hidden)
    {
        var tex = AvatarContent.InjectionMask(mask);
        var uv = AvatarSkinAtlas.Map(region, 0.5f, v);
        // Atlas v grows upwards and pixel rows grow downwards, hence the 1 - uv.Y: a point at
        // (0.25, 0.75) is read from pixel (64, 64). The factor 256 ties the test to masks of that
        // size. Alpha below 0.5 at the pixel counts as hidden skin.
        int x = (int)(uv.X * 256), y = (int)((1f - uv.Y) * 256);
        Assert.Equal(hidden, tex.GetPixel(x, y).A < 0.5f);
    }

    [Fact]
    public void Light_avatars_stay_within_the_crowd_budget_and_full_ones_are_richer()
    {
        foreach (var outfit in AvatarGallery.Front.Concat(AvatarGallery.Turned))
        {
            var light = AvatarFigure.Build(outfit, light: true);
            var full = AvatarFigure.Build(outfit, light: false);
            Assert.True(light.VertexCount <= 2000, $"a light avatar of {light.VertexCount} vertices");
            Assert.Equal(3, light.DrawCalls);
            // The lower limit moves with the light figure: one of 1,800 vertices asks for a full
            // figure of 3,601 to 12,000.
            Assert.True(full.VertexCount > 2 * light.VertexCount && full.VertexCount <= 12000, $"a full avatar of {full.VertexCount} vertices");
        }
    }

    [Fact]
    public void Templates_carry_the_skeleton_meshes_and_names_the_builder_looks_for()
    {
        var host = new Host();
        host.MakeCurrent();
        AvatarTemplates.Register(host);

        var body = host.Templates.Instantiate(AvatarCatalogue.BodyPath);
        var head = body.Find(AvatarCatalogue.HeadBonePath);
        Assert.NotNull(head);
        foreach (string path in new[] { AvatarCatalogue.LeftHandPath, AvatarCatalogue.RightHandPath, AvatarCatalogue.LeftForeArmPath, AvatarCatalogue.RightShoulderPath })
            Assert.NotNull(body.Find(path));
        var mesh = body.Find("Body")!.GetComponent<SkinnedMeshRenderer>()!;
        Assert.Contains("SkinMat", mesh.Material.Name);
        Assert.NotNull(mesh.Material.GetTexture("_SkinTex"));
        Assert.NotNull(head!.Find("Eyes")!.GetComponent<MeshRenderer>());
        Assert.NotNull(body.Find("Body001"));
        Assert.True(mesh.Refresh());

        foreach (string suffix in AvatarCatalogue.AgeSuffixes)
        {
            foreach (bool light in new[] { false, true })
            {
                var h = host.Templates.Instantiate(AvatarCatalogue.HeadPath(suffix, light));
                var deformer = h.GetComponent<SkinnedMeshRenderer>()!;
                // Sequence equality fixes the order as well as the names: the blend shape at index
                // i must bear the i-th name of ShapeKeys, for each age suffix and for light and
                // full heads alike.
                Assert.Equal(AvatarCatalogue.ShapeKeys, Enumerable.Range(0, deformer.BlendShapeCount).Select(deformer.GetBlendShapeName));
                Assert.NotNull(h.Find("EyesTransform"));
                Assert.Contains("HeadMat", deformer.Material.Name);
            }
        }

        // A part's skinned meshes rebind to the body by bone name, every slot found.
        var bones = SkinnedMeshRenderer.CollectBones(body.Find(AvatarCatalogue.HipPath)!, o => o.GetComponent<Renderer>() == null);
        var top = host.Templates.Instantiate(AvatarCatalogue.PartPath(Part.Tops, "M_TopsDefault", true));
        var topMesh = top.GetComponentInChildren<SkinnedMeshRenderer>()!;
        var unmapped = new List<int>();
        // RebindBones swaps the garment's bones for the body's and reports the slots it could not
        // match. Slot 0 is the only one expected in that list, because nothing collected from
        // under the hip path matches it.
        topMesh.RebindBones(bones, unmapped);
        Assert.Equal(new[] { 0 }, unmapped);
        // The root bone stays in the garment's own tree after rebinding: its grandparent is
        // Genesis001, and the parent of that is the instantiated part, not the body.
        Assert.Equal("Genesis001", topMesh.RootBone!.SceneObject.Parent!.Parent!.Name);
        Assert.Same(top, topMesh.RootBone.SceneObject.Parent.Parent.Parent);

        // Glasses are a rigid mesh on their own "head" bone.
        var glasses = host.Templates.Instantiate(AvatarCatalogue.PartPath(Part.Glasses, "C_Glasses0001", false));
        var frame = glasses.GetComponentInChildren<MeshRenderer>()!;
        Assert.Equal("head", frame.SceneObject.Parent!.Name);
        Assert.True(host.Templates.Contains(AvatarCatalogue.DrinkPropPath));
    }

    [Fact]
    public void The_animator_plays_every_clip_on_bones_the_body_has()
    {
        var host = new Host();
        host.MakeCurrent();
        AvatarTemplates.Register(host);
        var body = host.Templates.Instantiate(AvatarCatalogue.BodyPath);
        var controller = AvatarAnimations.Controller;
        Assert.Same(controller, body.GetComponent<Kestrin.Engine.Animation.Animator>()!.Controller);
        Assert.Equal(AvatarCatalogue.AnimatorStates, controller.States.Select(s => s.Name));
        Assert.Equal("Idle", controller.States[0].Name);
        foreach (string name in AvatarCatalogue.Clips())
        {
            // Clip is given a catalogue path here and the bare name "Walk" further down, so its
            // lookup has to accept both forms.
            var clip = AvatarAnimations.Clip(AvatarCatalogue.ClipPath(name));
            Assert.NotNull(clip);
            Assert.NotEmpty(clip!.Curves);
            // Curve paths are resolved from the body's root object, so renaming or moving a bone
            // in the body template breaks each clip that animates it.
            Assert.All(clip.Curves, c => Assert.NotNull(body.Find(c.Path)));
        }
        Assert.True(AvatarAnimations.Clip("Walk")!.HasRootMotion);
        // The studio replaces the machine's first clip and plays "SimpleAnim", which must then show the pose.
        var pairs = new List<(Kestrin.Engine.Animation.AnimationClip Original, Kestrin.Engine.Animation.AnimationClip? Override)>();
        controller.GetClipPairs(pairs);
        var over = controller.CreateOverride();
        // The override is keyed by the first clip's name, so this works only while that clip is
        // the one the SimpleAnim state plays. If another clip came first in the pairs, SimpleAnim
        // would not resolve to the chosen pose.
        Assert.True(over.SetOverride(pairs[0].Original.Name, AvatarAnimations.Poses[3]));
        Assert.Same(AvatarAnimations.Poses[3], over.ClipOf(controller.States[controller.StateIndex("SimpleAnim")]));
    }

    [Fact]
    public void A_studio_pose_looks_the_same_whatever_the_avatar_played_before()
    {
        var host = new Host();
        host.MakeCurrent();
        AvatarTemplates.Register(host);
        string[] states = { "Idle", "Walk", "Dance00", "Dance01", "Drink", "SitIdle" };
        var failures = new List<string>();
        for (int pose = 0; pose < AvatarAnimations.Poses.Length; pose++)
        {
            // A body that played nothing beforehand gives the reference placement; each history
            // below must end in the same one.
            var fresh = Posed(host, null, pose);
            // Before it: a state of the avatar's machine, or another pose of the studio.
            var befores = states.Select(s => (Name: s, Pose: -1)).Concat(Enumerable.Range(0, AvatarAnimations.Poses.Length).Select(p => (Name: "Poses0" + p, Pose: p)));
            // A Pose of -1 means that Name is a state to play; from 0 up, Pose is an index into
            // the studio poses and Name only labels failures.
            foreach (var before in befores)
            {
                var after = Posed(host, before, pose);
                foreach (var (bone, (rotation, position)) in fresh)
                {
                    var (r, p) = after[bone];
                    // The absolute value is needed because q and -q are the same rotation. A dot
                    // product of 0.9999 allows about 1.6 degrees of difference.
                    if (MathF.Abs(Quaternion.Dot(rotation, r)) < 0.9999f || Vector3.Distance(position, p) > 1e-4f)
                        failures.Add($"Poses0{pose} after {before.Name}: {bone} stays at {r} {p}");
                }
            }
        }
        // Mismatches are gathered over the whole run and only the first twelve are printed, so a
        // failure shows which bones and histories are involved without flooding the log.
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(12)));
    }

    /// <summary>Each bone's local placement once the studio shows a pose, after a state (or pose) the body played first.</summary>
    private static Dictionary<string, (Quaternion, Vector3)> Posed(Host host, (string Name, int Pose)? before, int pose)
    {
        // Each call instantiates its own body, so no pose or animator state carries over from an
        // earlier comparison.
        var body = host.Templates.Instantiate(AvatarCatalogue.BodyPath);
        var animator = body.GetComponent<Kestrin.Engine.Animation.Animator>()!;
        // A null history matches neither this pattern nor the one for poses, so the body goes
        // straight to the target pose.
        if (before is { Pose: < 0 } state)
        {
            Assert.True(animator.Play(state.Name, 0.4f));
            animator.Advance(0.1f);
        }
        var overrider = new AnimatorPoseOverrider(animator, AvatarAnimations.Poses);
        if (before is { Pose: >= 0 } earlier)
        {
            overrider.SetAnim(earlier.Pose);
            animator.Advance(0.1f);
        }
        // No Advance follows, so SetAnim itself must have placed the bones by the time they are
        // read. An earlier pose goes through this same overrider, which is how one pose replacing
        // another gets tested.
        overrider.SetAnim(pose);
        var placed = SkinnedMeshRenderer.CollectBones(body.Find(AvatarCatalogue.HipPath)!, o => o.GetComponent<Renderer>() == null)
            .ToDictionary(b => b.Key, b => (b.Value.LocalRotation, b.Value.LocalPosition));
        // ToDictionary has already read the placements into value tuples, so destroying the body
        // cannot disturb the result.
        body.Destroy();
        return placed;
    }
}

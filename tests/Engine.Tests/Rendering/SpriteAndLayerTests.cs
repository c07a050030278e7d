/*
 * Checks layers, layer masks and sprites: which layer numbers and names are accepted, how masks
 * select what a camera draws, and where a sprite's quad lies in the world and on the screen. Layer
 * names live in the static Layers class, shared between tests, so the tests that define names use
 * distinctive ones. Masks are built from those names with one bit per layer, and Camera.Draws
 * tests an object's layer against its mask. The sprite tests go from size in pixels over units and
 * transform to the corners that the camera projects.
 */
using System.Numerics;
using Kestrin.Engine.Rendering;

namespace Kestrin.Engine.Tests.Rendering;

public class SpriteAndLayerTests
{
    /// <summary>
    /// The 540 by 960 screen puts the centre at (270, 480), from which the projection test counts.
    /// </summary>
    private readonly Host host = new() { ScreenWidth = 540, ScreenHeight = 960 };

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    private static Sprite MakeSprite(int width, int height, float pixelsPerUnit = Sprite.DefaultPixelsPerUnit) =>
        new(new Texture2D(width, height), pixelsPerUnit);

    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    [InlineData(int.MinValue)]
    public void A_layer_outside_0_to_31_is_refused_and_the_old_one_kept(int layer)
    {
        var o = new SceneObject("Thing") { Layer = 7 };
        // The message names both the object and the refused number, and the setter must check
        // before it stores, so layer 7 is still there.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => o.Layer = layer);
        Assert.Contains("Thing", e.Message);
        Assert.Contains(layer.ToString(), e.Message);
        Assert.Equal(7, o.Layer);
        Assert.Equal(0, new SceneObject("Fresh").Layer);
    }

    /// <summary>
    /// Cloning copies the tree with its components and their settings, but the sprite itself is
    /// shared between both renderers.
    /// </summary>
    [Fact]
    public void A_clone_keeps_the_layers_and_tags_of_the_whole_tree_and_the_sprites_settings()
    {
        var root = new SceneObject("Root") { Layer = Layers.UI };
        var child = new SceneObject("Child", root) { Layer = 31, Tag = "Wonder" };
        var renderer = child.AddComponent<SpriteRenderer>();
        renderer.Sprite = MakeSprite(8, 4);
        renderer.Color = new Color(1, 0, 0, 0.5f);
        renderer.FlipX = true;

        var copy = root.Clone();
        // Finding the child by name in the copy gives the cloned object, whose settings are then
        // compared with the first one's.
        var copiedChild = copy.Find("Child")!;
        var copiedRenderer = copiedChild.GetComponent<SpriteRenderer>()!;

        Assert.Equal(Layers.UI, copy.Layer);
        Assert.Equal(31, copiedChild.Layer);
        Assert.Equal(("", "Wonder"), (copy.Tag, copiedChild.Tag));
        Assert.NotSame(renderer, copiedRenderer);
        Assert.Same(renderer.Sprite, copiedRenderer.Sprite); // pictures are assets, shared
        Assert.Equal(renderer.Color, copiedRenderer.Color);
        Assert.True(copiedRenderer.FlipX);
        Assert.False(copiedRenderer.FlipY);
    }

    /// <summary>
    /// Each name and number must lead to the other, and the mask has the bit of that number: Water
    /// on layer 4 gives 16.
    /// </summary>
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("TransparentFX", 1)]
    [InlineData("Ignore Raycast", 2)]
    [InlineData("Water", 4)]
    [InlineData("UI", 5)]
    public void The_engines_layers_have_their_names_both_ways(string name, int layer)
    {
        Assert.Equal(layer, Layers.NameToLayer(name));
        Assert.Equal(name, Layers.LayerToName(layer));
        Assert.Equal(1 << layer, LayerMask.GetMask(name));
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("water")] // names match exactly
    [InlineData("No Such Layer")]
    public void An_unknown_name_is_layer_minus_one_and_adds_nothing_to_a_mask(string? name)
    {
        Assert.Equal(-1, Layers.NameToLayer(name));
        // The unknown name is skipped, so the mask is that of Water alone. Turning -1 into a bit
        // would set layer 31 by mistake, since C# takes shift counts modulo 32.
        Assert.Equal(1 << Layers.Water, LayerMask.GetMask("Water", name!));
    }

    /// <summary>
    /// Looking up a name does not throw, even for numbers outside 0 to 31, unlike setting such a
    /// layer on an object.
    /// </summary>
    [Theory]
    [InlineData(3)]   // the engine leaves it unnamed
    [InlineData(-1)]
    [InlineData(32)]
    public void Unnamed_and_impossible_layers_have_an_empty_name(int layer) => Assert.Equal("", Layers.LayerToName(layer));

    [Fact]
    public void The_app_names_its_own_layers_and_may_rename_them()
    {
        // The name stays defined after the test ends, because Layers is static. Other tests here
        // must therefore not count on layer 20 being unnamed.
        Layers.Define(20, "Sprites Test Avatars");
        Assert.Equal(20, Layers.NameToLayer("Sprites Test Avatars"));
        Assert.Equal("Sprites Test Avatars", Layers.LayerToName(20));
        // The shift binds tighter than the or, so this is bit 20 together with bit 0, the Default
        // layer.
        Assert.Equal(1 << 20 | 1, LayerMask.GetMask("Sprites Test Avatars", "Default"));

        // Renaming replaces the name in both directions: the old one stops resolving, and the new
        // one leads to 20.
        Layers.Define(20, "Sprites Test Props");
        Assert.Equal(-1, Layers.NameToLayer("Sprites Test Avatars"));
        Assert.Equal(20, Layers.NameToLayer("Sprites Test Props"));
        Layers.Define(20, "Sprites Test Props"); // the same name again changes nothing
        Assert.Equal("Sprites Test Props", Layers.LayerToName(20));
    }

    [Theory]
    [InlineData(0, "Mine")]             // the engine's own
    [InlineData(5, "Mine")]
    [InlineData(32, "Mine")]            // no such layer
    [InlineData(21, "")]                // no name
    [InlineData(21, "Water")]           // another layer's name
    public void Defining_a_layer_refuses_the_engines_layers_and_names_that_would_mean_two_layers(int layer, string name)
    {
        // ThrowsAny also accepts derived exceptions, so a bad number and a bad name may be refused
        // with different types.
        Assert.ThrowsAny<ArgumentException>(() => Layers.Define(layer, name));
        // A refused call must leave the names as they were.
        Assert.Equal(4, Layers.NameToLayer("Water"));
        Assert.Equal("UI", Layers.LayerToName(5));
    }

    [Fact]
    public void A_mask_is_its_32_bits_both_ways_and_holds_layer_31_too()
    {
        LayerMask mask = LayerMask.GetMask("Water", "UI");
        int bits = mask;
        // Water is bit 4 and UI is bit 5, so the value is 16 + 32 = 48.
        Assert.Equal(0b110000, bits);
        Assert.True(mask.Contains(Layers.Water));
        Assert.False(mask.Contains(Layers.Default));
        // Numbers that are no layer give false and do not throw.
        Assert.False(mask.Contains(32));
        Assert.False(mask.Contains(-1));
        Assert.True(LayerMask.Everything.Contains(31));
        // int.MinValue has just the sign bit set, which is bit 31. Layer 31 thus makes the mask
        // negative as an int, and Contains must still find it.
        Assert.True(((LayerMask)int.MinValue).Contains(31));
        Assert.False(LayerMask.Nothing.Contains(0));
    }

    [Fact]
    public void A_camera_draws_every_layer_until_its_culling_mask_says_otherwise()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        var water = new SceneObject("Pond") { Layer = Layers.Water };
        var top = new SceneObject("Top") { Layer = 31 };
        Assert.Equal(LayerMask.Everything, camera.CullingMask);
        Assert.True(camera.Draws(water) && camera.Draws(top));

        // The complement sets every bit but Water's, which is how a single layer is hidden.
        camera.CullingMask = ~LayerMask.GetMask("Water");
        Assert.False(camera.Draws(water));
        Assert.True(camera.Draws(top));
        // A new object is on layer 0, whose bit is still set in this mask.
        Assert.True(camera.Draws(new SceneObject("Plain")));
    }

    /// <summary>
    /// Both sides are divided by the same number: 200 by 100 pixels at 50 per unit is 4 by 2 units,
    /// and below 1 pixel per unit the sprite grows, as 3 / 0.5 = 6 shows.
    /// </summary>
    [Theory]
    [InlineData(200, 100, 100f, 2f, 1f)]
    [InlineData(200, 100, 50f, 4f, 2f)]
    [InlineData(1, 3, 0.5f, 2f, 6f)]
    public void A_sprites_size_is_its_pixels_over_pixels_per_unit(int width, int height, float pixelsPerUnit, float worldWidth, float worldHeight)
    {
        var sprite = MakeSprite(width, height, pixelsPerUnit);
        Assert.Equal(new Vector2(worldWidth, worldHeight), sprite.Size);
        Assert.Equal(100f, MakeSprite(1, 1).PixelsPerUnit);
    }

    /// <summary>
    /// Not-a-number needs a case of its own, as a test for "zero or less" is false for it and would
    /// let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-100f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_sprite_needs_a_positive_finite_number_of_pixels_per_unit(float pixelsPerUnit)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => MakeSprite(4, 4, pixelsPerUnit));
        Assert.Contains("pixels per unit", e.Message);
    }

    [Fact]
    public void The_quad_and_its_bounds_follow_the_whole_transform()
    {
        var parent = new SceneObject("Parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var o = new SceneObject("Picture", parent);
        // The parent doubles this offset to (0, 2, 10) and adds its own (10, 0, 0), which puts the
        // centre at (10, 2, 10).
        o.Transform.LocalPosition = new Vector3(0, 1, 5);
        o.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var renderer = o.AddComponent<SpriteRenderer>();
        renderer.Sprite = MakeSprite(200, 100); // 2 x 1 units

        // Turned a quarter anticlockwise: the picture's bottom-left corner goes to the bottom right.
        var (bl, br, tr, tl) = renderer.GetWorldCorners();
        var centre = new Vector3(10, 2, 10);
        // The parent's scale makes the 2 by 1 quad 4 by 2, so its bottom-left corner lies at (-2,
        // -1) from the centre. A quarter turn takes (x, y) to (-y, x), which gives (1, -2).
        AssertClose(centre + new Vector3(1, -2, 0), bl);
        AssertClose(centre + new Vector3(1, 2, 0), br);
        AssertClose(centre + new Vector3(-1, 2, 0), tr);
        AssertClose(centre + new Vector3(-1, -2, 0), tl);
        // The turned quad is 2 wide and 4 high, and the box has no depth because the turn keeps it
        // flat in Z.
        var (min, max) = renderer.Bounds;
        AssertClose(centre + new Vector3(-1, -2, 0), min);
        AssertClose(centre + new Vector3(1, 2, 0), max);
    }

    /// <summary>
    /// A renderer without a picture gives a box and corners of no size at its position, so callers
    /// need no special case for it.
    /// </summary>
    [Fact]
    public void Without_a_sprite_the_quad_and_bounds_shrink_to_the_objects_position()
    {
        var o = new SceneObject("Empty");
        o.Transform.Position = new Vector3(1, 2, 3);
        var renderer = o.AddComponent<SpriteRenderer>();
        Assert.Equal((new Vector3(1, 2, 3), new Vector3(1, 2, 3)), renderer.Bounds);
        Assert.Equal(new Vector3(1, 2, 3), renderer.GetWorldCorners().TopRight);
    }

    /// <summary>
    /// A flip swaps the two texture coordinates of its axis, as left 0 and right 1 become 1 and 0.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0f, 1f, 0f, 1f)]
    [InlineData(true, false, 1f, 0f, 0f, 1f)]
    [InlineData(false, true, 0f, 1f, 1f, 0f)]
    [InlineData(true, true, 1f, 0f, 1f, 0f)]
    public void Flips_mirror_the_picture_inside_the_quad(bool flipX, bool flipY, float left, float right, float bottom, float top)
    {
        var renderer = new SceneObject("Picture").AddComponent<SpriteRenderer>();
        renderer.Sprite = MakeSprite(4, 2);
        var cornersBefore = renderer.GetWorldCorners();
        renderer.FlipX = flipX;
        renderer.FlipY = flipY;
        Assert.Equal((left, right, bottom, top), renderer.TextureCoordinates);
        // The corners must not move when flipped; mirroring the quad itself would also turn its
        // winding round.
        Assert.Equal(cornersBefore, renderer.GetWorldCorners());
    }

    [Fact]
    public void An_orthographic_camera_sees_the_quad_where_its_projection_puts_it()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5; // 10 units tall: 96 pixels a unit on a 960-pixel screen
        var o = new SceneObject("Picture");
        o.Transform.Position = new Vector3(0, 0, 10);
        var renderer = o.AddComponent<SpriteRenderer>();
        renderer.Sprite = MakeSprite(200, 100);

        // The picture is 2 by 1 units around the screen centre, so its corners lie 96 pixels to
        // the side and 48 up or down. Screen y grows downwards, which is why the bottom-left
        // corner has the larger y, 528. The distance of 10 plays no part in an orthographic view.
        var (bl, _, tr, _) = renderer.GetWorldCorners();
        Assert.True(Vector2.Distance(new Vector2(270 - 96, 480 + 48), camera.WorldToScreenPoint(bl)) < 0.01f);
        Assert.True(Vector2.Distance(new Vector2(270 + 96, 480 - 48), camera.WorldToScreenPoint(tr)) < 0.01f);
    }
}

/*
 * Checks which components the host's draw list holds, and in what order, as objects are disabled,
 * moved, deactivated or destroyed. A table pairs each change with the expected outcome; the theory
 * builds a parent, an object and a child, applies the change, steps a frame and looks in each
 * list. Two further tests cover ordering: drawables keep the order they were added in, and scene
 * order follows the hierarchy.
 */
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Ui;

namespace Kestrin.Engine.Tests.Rendering;

public class DrawListTests
{
    /// <summary>
    /// Scene objects are created without naming a host, yet their components turn up in this one's
    /// list, so it has to exist before they do.
    /// </summary>
    private readonly Host host = new();

    private static void Each(Component[] all, Action<Component> act)
    {
        foreach (var c in all)
            act(c);
    }

    // The object holds a mesh renderer, a camera, a light and a canvas; a sprite sits on a child of it.
    public static TheoryData<string, Action<SceneObject, SceneObject, Component[]>, bool, bool> Changes => new()
    {
        { "disabled", (_, _, all) => Each(all, c => c.Enabled = false), false, true },
        { "disabled and enabled again", (_, _, all) => Each(all, c => { c.Enabled = false; c.Enabled = true; }), true, true },
        { "destroyed", (_, _, all) => Each(all, c => c.Destroy()), false, true },
        { "parent deactivated", (parent, _, _) => parent.SetActive(false), false, false },
        { "parent deactivated and activated", (parent, _, _) => { parent.SetActive(false); parent.SetActive(true); }, true, true },
        { "moved under an inactive object", (_, o, _) => { var off = new SceneObject("Off"); off.SetActive(false); o.SetParent(off); }, false, false },
        { "moved out from under an inactive parent", (parent, o, _) => { parent.SetActive(false); o.SetParent(null); }, true, true },
        { "object destroyed", (_, o, _) => o.Destroy(), false, false },
        { "parent destroyed", (parent, _, _) => parent.Destroy(), false, false },
    };

    /// <summary>
    /// The first flag is for the four components on the object, the second for the sprite on its
    /// child. They differ where only the components are disabled or destroyed, since the child
    /// object stays active. Deactivating, moving or destroying an object carries its children
    /// along.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void What_draws_is_listed_while_it_is_active_and_enabled(string change, Action<SceneObject, SceneObject, Component[]> act, bool listed, bool spriteListed)
    {
        var parent = new SceneObject("Parent");
        var o = new SceneObject("Thing", parent);
        var mesh = o.AddComponent<MeshRenderer>();
        var camera = o.AddComponent<Camera>();
        var light = o.AddComponent<Light>();
        var canvas = o.AddComponent<Canvas>();
        var sprite = new SceneObject("Sprite", o).AddComponent<SpriteRenderer>();
        var list = host.DrawList;
        // Everything must be listed to begin with, or the cases that expect an absence would pass
        // without the change doing anything.
        Assert.True(list.Drawables.Contains(mesh) && list.Drawables.Contains(sprite) && list.Cameras.Contains(camera)
            && list.Lights.Contains(light) && list.Canvases.Contains(canvas));

        act(parent, o, new Component[] { mesh, camera, light, canvas });
        // The lists are read after a frame, so the test does not settle whether a change already
        // shows before it.
        host.Step(0.1f);

        Assert.True(listed == list.Drawables.Contains(mesh), change);
        Assert.Equal(listed, list.Cameras.Contains(camera));
        Assert.Equal(listed, list.Lights.Contains(light));
        Assert.Equal(listed, list.Canvases.Contains(canvas));
        Assert.Equal(spriteListed, list.Drawables.Contains(sprite));
    }

    [Fact]
    public void The_list_keeps_the_order_the_drawables_were_added_in_whatever_the_order_they_come_back_in()
    {
        var a = new SceneObject("A").AddComponent<MeshRenderer>();
        var b = new SceneObject("B").AddComponent<SpriteRenderer>();
        var c = new SceneObject("C").AddComponent<MeshRenderer>();
        a.Enabled = false;
        c.Enabled = false;
        // C comes back before A. A list that appended whatever returned would now read b, c, a.
        c.Enabled = true;
        a.Enabled = true;

        Assert.Equal(new Drawable[] { a, b, c }, host.DrawList.Drawables.ToList());
    }

    [Fact]
    public void Scene_order_puts_ancestors_first_then_siblings_and_roots_in_order()
    {
        var first = new SceneObject("First");
        var child = new SceneObject("Child", first);
        var grandchild = new SceneObject("Grandchild", child);
        var second = new SceneObject("Second", first);
        var root2 = new SceneObject("Root2");
        var ordered = new[] { first, child, grandchild, second, root2 };
        // Compares each pair both ways round and each object with itself, so the order must also
        // be consistent when swapped and give 0 for equals. Only the sign counts, not the size of
        // the result.
        for (int i = 0; i < ordered.Length; i++)
            for (int j = 0; j < ordered.Length; j++)
                Assert.Equal(Math.Sign(i.CompareTo(j)), Math.Sign(SceneObject.CompareSceneOrder(ordered[i], ordered[j])));

        // Objects in different trees are ordered by their roots, so moving Root2 to the front puts
        // it ahead of a grandchild of First too.
        root2.SetAsFirstSibling();
        Assert.True(SceneObject.CompareSceneOrder(root2, grandchild) < 0);
    }
}

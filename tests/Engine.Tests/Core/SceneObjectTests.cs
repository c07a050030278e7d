/*
 * Checks the tree of scene objects against a running host: lookup by path, delayed destruction,
 * reparenting, sibling order, component search, survival across scenes and host membership. A
 * parentless object joins the current host, and constructing a host makes it current, so the host
 * field has to exist before a test creates its first object. A child takes its parent's host
 * instead. xUnit builds a new instance of the class for each test, so each test starts with its
 * own host. Frames pass only when a test calls Step, which lets it look at the state between a
 * call and its delayed effect.
 */
using Xunit;

namespace Kestrin.Engine.Tests.Core;

public class SceneObjectTests
{
    private readonly Host host = new();

    [Fact]
    public void Finds_children_by_path_and_reports_its_own_path()
    {
        var root = new SceneObject("Root");
        var panel = new SceneObject("Panel", root);
        var scroll = new SceneObject("Scroll View", panel);
        var content = new SceneObject("Content", scroll);
        // Only the scroll object is switched off, yet Content below it becomes invisible to the
        // host as well, because the host looks at activity through the whole chain of parents.
        scroll.SetActive(false);

        Assert.Same(content, root.Find("Panel/Scroll View/Content")); // inactive objects are found too
        Assert.Same(scroll, panel.Find("Scroll View"));
        // An empty path has no step to walk, so the search ends on the object it began with.
        Assert.Same(root, root.Find(""));
        Assert.Null(root.Find("Panel/Missing/Content"));
        Assert.Null(root.Find("Content")); // only direct children, step by step
        Assert.Equal("Root/Panel/Scroll View/Content", content.Path);
        Assert.Null(host.Find("Root/Panel/Scroll View/Content")); // the host finds only active objects
        Assert.Same(panel, host.Find("Root/Panel"));
        Assert.Same(panel, host.Find("Panel")); // by name anywhere
        Assert.Null(host.Find("/Panel"));       // roots only
        Assert.Null(host.Find("Content"));      // under an inactive object
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_with_the_children()
    {
        var root = new SceneObject("Root");
        var child = new SceneObject("Child", root);
        var grandchild = new SceneObject("Grandchild", child);
        var journal = new List<string>();
        grandchild.AddComponent(new Recorder { Journal = journal, Tag = "g" });
        // One full frame runs before anything is destroyed, so the journal already holds the
        // grandchild's start-up entries.
        host.Step(0.1f);

        bool stillListedInFrame = false, doomedInFrame = false;
        var destroyer = new SceneObject("Destroyer").AddComponent(new Recorder
        {
            OnFrameAction = r =>
            {
                // The count reads 2 during the second Step, so Destroy is called once, in the
                // middle of a running frame.
                if (r.Host.Clock.FrameCount != 2)
                    return;
                root.Destroy();
                // Destroy marks the whole subtree at once, grandchild included, but unlinks
                // nothing until the frame ends. Code running later in the same frame can therefore
                // still find the objects and must check IsDestroyed.
                stillListedInFrame = r.Host.RootObjects.Contains(root) && r.Host.Find("Root/Child/Grandchild") != null;
                doomedInFrame = grandchild.IsDestroyed;
            },
        });
        host.Step(0.1f);
        host.Step(0.1f);

        Assert.True(stillListedInFrame);
        Assert.True(doomedInFrame);
        Assert.DoesNotContain(root, host.RootObjects);
        Assert.Contains(destroyer.SceneObject, host.RootObjects);
        Assert.Null(host.Find("Root"));
        Assert.Null(host.FindComponents<Recorder>(includeInactive: true).FirstOrDefault(r => r.SceneObject == grandchild));
        Assert.True(grandchild.IsDestroyed);
        Assert.False(grandchild.ActiveInHierarchy);
        // Without the per-frame entries four are left: created, enabled, disabled, destroyed.
        // Skipping two leaves the shutdown, which has to run in this order and only once, even
        // though a further frame follows.
        Assert.Equal(new[] { "g:disabled", "g:destroyed" }, journal.Where(j => !j.EndsWith("frame") && !j.EndsWith("late") && !j.EndsWith("first")).Skip(2));
    }

    [Fact]
    public void Destroyed_child_leaves_its_parent_after_the_frame()
    {
        var root = new SceneObject("Root");
        var a = new SceneObject("A", root);
        new SceneObject("B", root);
        a.Destroy();
        // Still listed, since no frame has ended since the call; the Step below does the
        // unlinking.
        Assert.Same(a, root.Find("A"));
        host.Step(0.1f);
        Assert.Null(root.Find("A"));
        Assert.Equal(new[] { "B" }, root.Children.Select(c => c.Name));
    }

    [Fact]
    public void Set_parent_refuses_cycles_and_keeps_the_world_position_when_asked()
    {
        var a = new SceneObject("A");
        var b = new SceneObject("B", a);
        // B is already below A, so accepting this would make a loop with no root.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));

        var mover = new SceneObject("Mover");
        mover.Transform.Position = new System.Numerics.Vector3(1, 2, 3);
        a.Transform.Position = new System.Numerics.Vector3(10, 0, 0);
        // Keeping the world position means recomputing the local one: (1, 2, 3) under a parent at
        // (10, 0, 0) becomes (-9, 2, 3).
        mover.SetParent(a, keepWorldPosition: true);
        AssertClose(new System.Numerics.Vector3(1, 2, 3), mover.Transform.Position);
        // Here the local position is carried over untouched to the new parent.
        mover.SetParent(b, keepWorldPosition: false);
        AssertClose(new System.Numerics.Vector3(-9, 2, 3), mover.Transform.LocalPosition);
        Assert.DoesNotContain(mover, host.RootObjects);
    }

    [Fact]
    public void Sibling_index_orders_children()
    {
        var root = new SceneObject("Root");
        var a = new SceneObject("A", root);
        new SceneObject("B", root);
        var c = new SceneObject("C", root);
        // The order goes from A B C to C A B, and moving A last then gives C B A, which puts A at
        // index 2.
        c.SiblingIndex = 0;
        a.SetAsLastSibling();
        Assert.Equal("CBA", string.Concat(root.Children.Select(x => x.Name)));
        Assert.Equal(2, a.SiblingIndex);
    }

    [Fact]
    public void Components_are_found_by_type_on_the_object_its_children_and_its_parents()
    {
        var root = new SceneObject("Root");
        var mid = new SceneObject("Mid", root);
        var hidden = new SceneObject("Hidden", mid);
        hidden.SetActive(false);
        var onRoot = root.AddComponent<Recorder>();
        var onHidden = hidden.AddComponent<Special>();

        // Asking for a base type matches a component of a derived type.
        Assert.Same(onRoot, root.GetComponent<Component>());
        Assert.Same(onRoot, mid.GetComponentInParent<Recorder>());
        // The search upwards starts at the object itself, so its own component wins over the one
        // on the root.
        Assert.Same(onHidden, hidden.GetComponentInParent<Recorder>());
        Assert.Null(root.GetComponentInChildren<Special>());
        Assert.Same(onHidden, root.GetComponentInChildren<Special>(includeInactive: true));
        // The search downwards counts the starting object too: one on the root and one on the
        // hidden object. Without the flag the hidden one drops out.
        Assert.Equal(2, root.GetComponentsInChildren<Recorder>(includeInactive: true).Count());
        Assert.Single(root.GetComponentsInChildren<Recorder>());
        Assert.Same(onHidden, host.FindComponent<Special>(includeInactive: true));
    }

    [Fact]
    public void A_child_kept_across_scenes_becomes_a_root()
    {
        var parent = new SceneObject("Parent");
        var kept = new SceneObject("Kept", parent);
        var under = new SceneObject("Under", kept);
        // Keeping a child detaches it from its parent, which stays behind in the scene, while
        // everything below the child survives with it.
        kept.KeepAcrossScenes();
        Assert.Null(kept.Parent);
        Assert.True(kept.SurvivesSceneChange);
        Assert.True(under.SurvivesSceneChange);
        Assert.False(parent.SurvivesSceneChange);
    }

    [Fact]
    public void Roots_join_the_current_host_and_children_their_parents_host()
    {
        var first = host;
        var other = new Host();
        // The second host became current when it was constructed, so this root lands there until
        // the first one is made current again.
        var inOther = new SceneObject("InOther");
        Assert.Same(other, inOther.Host);
        first.MakeCurrent();
        var inFirst = new SceneObject("InFirst");
        // The parent decides here, not the current host, which is the first one by now.
        var child = new SceneObject("Child", inOther);
        Assert.Same(first, inFirst.Host);
        Assert.Same(other, child.Host);
        // A tree can't span two hosts, so a move between them is refused.
        Assert.Throws<InvalidOperationException>(() => inFirst.SetParent(inOther));
    }

    private static void AssertClose(System.Numerics.Vector3 expected, System.Numerics.Vector3 actual) =>
        Assert.True(System.Numerics.Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// A subclass of the recorder, so that searches by base type and by exact type give different
    /// results.
    /// </summary>
    private sealed class Special : Recorder
    {
    }
}

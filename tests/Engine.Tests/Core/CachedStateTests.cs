/*
 * Checks that cached world transforms and the cached active and destroyed states stay right when
 * objects move, change parent, are switched or are destroyed. The constructor builds a small tree
 * that the tests change. For transforms, the expected values are worked out anew from the local
 * ones by walking up the parents, then compared with what the engine returns. Reading every value
 * before a change matters, since only a filled cache can go stale.
 */
using System.Numerics;
using Xunit;

namespace Kestrin.Engine.Tests.Core;

/// <summary>World placement and the active and destroyed states are cached: every change must reach the whole subtree.</summary>
public class CachedStateTests
{
    private readonly Host host = new();
    private readonly SceneObject a, b, child, grandchild, sibling;

    /// <summary>
    /// A holds Child and Sibling, Child holds Grandchild, and B stands apart. B is moved and turned
    /// so that changing parent alters world values. The 90-degree turn carries Grandchild's offset
    /// from Z to X, which puts it at (1, 2, 0) in the world.
    /// </summary>
    public CachedStateTests()
    {
        a = new SceneObject("A");
        b = new SceneObject("B");
        b.Transform.LocalPosition = new Vector3(-3, 1, 0);
        b.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        child = new SceneObject("Child", a);
        grandchild = new SceneObject("Grandchild", child);
        sibling = new SceneObject("Sibling", a);
        child.Transform.LocalPosition = new Vector3(0, 2, 0);
        child.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        grandchild.Transform.LocalPosition = new Vector3(0, 0, 1);
        grandchild.Transform.LocalScale = new Vector3(1, 2, 1);
    }

    /// <summary>
    /// The order matters: the test of active states compares its results by position in this list.
    /// </summary>
    private IEnumerable<SceneObject> All => new[] { a, b, child, grandchild, sibling };

    // From the local values alone, with no cache in the way.
    private static Matrix4x4 Reference(Transform t)
    {
        // System.Numerics treats vectors as rows, so the local matrix comes first and each parent
        // is multiplied on the right, from the nearest up to the root.
        var m = t.LocalMatrix;
        for (var p = t.Parent; p != null; p = p.Parent)
            m *= p.LocalMatrix;
        return m;
    }

    private static Quaternion ReferenceRotation(Transform t)
    {
        // Quaternion products apply the right-hand factor first, so parents go on the left, the
        // reverse of the matrix order.
        var q = t.LocalRotation;
        for (var p = t.Parent; p != null; p = p.Parent)
            q = p.LocalRotation * q;
        return Quaternion.Normalize(q);
    }

    private void AssertWorldIsFresh(string change)
    {
        foreach (var o in All)
        {
            var t = o.Transform;
            var expected = Reference(t);
            Assert.True(Close(expected, t.LocalToWorld), $"{change}: {o.Name} matrix {t.LocalToWorld}, expected {expected}");
            Assert.True(Vector3.Distance(expected.Translation, t.Position) < 1e-4f, $"{change}: {o.Name} position");
            // A quaternion and its negation mean the same rotation, so only the size of the dot
            // product counts.
            Assert.True(MathF.Abs(Quaternion.Dot(ReferenceRotation(t), t.Rotation)) > 1 - 1e-5f, $"{change}: {o.Name} rotation");
            // The expected world scale is the product of the local scales, axis by axis. With the
            // root at (3, 1, 0.5) and Grandchild at (1, 2, 1) it is (3, 2, 0.5).
            var scale = t.LocalScale;
            for (var p = t.Parent; p != null; p = p.Parent)
                scale *= p.LocalScale;
            Assert.True(Vector3.Distance(scale, t.LossyScale) < 1e-4f, $"{change}: {o.Name} scale");
        }
    }

    private static bool Close(Matrix4x4 x, Matrix4x4 y)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                if (MathF.Abs(x[r, c] - y[r, c]) > 1e-4f)
                    return false;
        return true;
    }

    public static TheoryData<string> Moves => new()
    {
        "root moved", "root turned", "root scaled", "child moved", "child turned by world rotation", "child placed by world position",
        "child moved under the other root", "child moved under the other root keeping its place", "child made a root",
        "grandchild moved up beside its parent", "root moved twice between reads",
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Every_world_value_below_a_change_follows_it(string move)
    {
        // Besides checking the start, this reads each object's world values and so fills the
        // caches that the change below has to invalidate.
        AssertWorldIsFresh("before");
        switch (move)
        {
            case "root moved": a.Transform.LocalPosition = new Vector3(5, 0, -1); break;
            case "root turned": a.Transform.LocalEulerAngles = new Vector3(30, 0, 10); break;
            case "root scaled": a.Transform.LocalScale = new Vector3(3, 1, 0.5f); break;
            case "child moved": child.Transform.LocalPosition = new Vector3(1, 1, 1); break;
            // Setting a world value rewrites the local one, and the expected values are then
            // derived from that new local value.
            case "child turned by world rotation": child.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f); break;
            case "child placed by world position": child.Transform.Position = new Vector3(7, 7, 7); break;
            case "child moved under the other root": child.SetParent(b); break;
            case "child moved under the other root keeping its place": child.SetParent(b, keepWorldPosition: true); break;
            case "child made a root": child.SetParent(null); break;
            case "grandchild moved up beside its parent": grandchild.SetParent(a); break;
            case "root moved twice between reads":
                a.Transform.LocalPosition = new Vector3(1, 0, 0);
                // Refreshes Sibling alone, while Child and Grandchild still await a refresh after
                // the first move. The second move must reach Sibling again even though other parts
                // of the tree are already out of date.
                _ = sibling.Transform.LocalToWorld;
                a.Transform.LocalPosition = new Vector3(2, 0, 0);
                break;
        }
        AssertWorldIsFresh(move);
    }

    [Fact]
    public void Keeping_the_world_position_on_a_move_leaves_the_whole_subtree_in_place()
    {
        a.Transform.LocalPosition = new Vector3(4, 0, 0);
        var before = grandchild.Transform.Position;
        // B is offset and turned by 45 degrees, so Child's local values must change for it to stay
        // in place. Grandchild, at (5, 2, 0) beforehand, is checked because it only follows
        // through its parent.
        child.SetParent(b, keepWorldPosition: true);
        Assert.True(Vector3.Distance(before, grandchild.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void Active_in_hierarchy_follows_every_ancestor_and_every_move()
    {
        a.SetActive(false);
        // Only B, second in the list, is outside the inactive tree.
        Assert.Equal(new[] { false, true, false, false, false }, All.Select(o => o.ActiveInHierarchy));

        grandchild.SetParent(b);
        Assert.True(grandchild.ActiveInHierarchy);
        // Created under an inactive ancestor, so it must start out inactive instead of waiting for
        // a later change.
        var late = new SceneObject("Late", child);
        Assert.False(late.ActiveInHierarchy);

        // Child is switched off while A is still off, so its own setting must be remembered:
        // turning A on again brings back Sibling but not Child or what lies below it.
        child.SetActive(false);
        a.SetActive(true);
        Assert.Equal(new[] { true, false, false }, new[] { a, child, late }.Select(o => o.ActiveInHierarchy));
        Assert.True(sibling.ActiveInHierarchy);

        child.SetActive(true);
        Assert.True(late.ActiveInHierarchy);
    }

    [Fact]
    public void Destroyed_reaches_the_subtree_and_objects_added_to_it_and_teardown_makes_it_inactive()
    {
        // Destroying marks the whole subtree at once, but the objects stay in the tree until the
        // host steps. An object added below in the meantime counts as destroyed too.
        child.Destroy();
        var late = new SceneObject("Late", child);
        Assert.True(grandchild.IsDestroyed && late.IsDestroyed);
        Assert.False(a.IsDestroyed || sibling.IsDestroyed);

        // Taken out before the end of the frame, it is spared.
        late.SetParent(sibling);
        Assert.False(late.IsDestroyed);

        // The step carries out the removal: Child leaves A's children and Grandchild becomes
        // inactive, while the object moved out in time lives on under Sibling.
        host.Step(0.1f);
        Assert.True(grandchild.IsDestroyed);
        Assert.False(grandchild.ActiveInHierarchy);
        Assert.Equal(new[] { sibling }, a.Children);
        Assert.False(late.IsDestroyed);
    }
}

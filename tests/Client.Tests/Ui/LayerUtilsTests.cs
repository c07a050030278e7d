/*
 * Checks the layer helpers on scene objects: testing an object's layer against a bit mask, and
 * setting a named layer on an object and its descendants. The tests build small trees and read the
 * Layer values back.
 */
using Kestrin.Client.Ui.Extensions;
using Kestrin.Engine;

namespace Kestrin.Client.Tests.Ui;

public sealed class LayerUtilsTests
{
    private readonly Host host = new();

    /// <summary>
    /// Layer n matches when bit n of the mask is set: layer 4 is in 1 &lt;&lt; 4 | 1 = 17 but not
    /// in 1. A mask of -1 has every bit set, yet layer 30 is the highest that can match.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(4, 1 << 4 | 1, true)]
    [InlineData(4, 1, false)]
    [InlineData(5, -1, true)]
    [InlineData(30, 1 << 30, true)]
    [InlineData(0, 0, false)]
    [InlineData(31, -1, false)]            // the sign bit: compared as a signed number, never inside
    [InlineData(31, int.MinValue, false)]
    public void An_object_is_in_a_mask_when_the_bit_of_its_layer_is_set(int layer, int mask, bool inside)
    {
        var o = new SceneObject("Thing") { Layer = layer };
        Assert.Equal(inside, o.IsInLayerMask(mask));
    }

    [Fact]
    public void Changing_layers_reaches_every_descendant_inactive_ones_too()
    {
        var root = new SceneObject("Root");
        var child = new SceneObject("Child", root);
        var grandchild = new SceneObject("Grandchild", child);
        // Differs from the others in both layer and active state, so the walk must neither skip
        // inactive objects nor only touch those on the default layer.
        var sibling = new SceneObject("Sibling", root) { Layer = 3 };
        sibling.SetActive(false);
        var outside = new SceneObject("Outside");

        root.Transform.ChangeLayersRecursively("Water");

        Assert.All(new[] { root, child, grandchild, sibling }, o => Assert.Equal(4, o.Layer));
        Assert.Equal(0, outside.Layer);
        // The change goes down from the object it is called on, so the root keeps layer 4.
        child.Transform.ChangeLayersRecursively("UI");
        Assert.Equal((4, 5, 5), (root.Layer, child.Layer, grandchild.Layer));
    }

    /// <summary>
    /// The name has to be resolved before the walk begins; otherwise the root could already be
    /// changed when the exception is thrown.
    /// </summary>
    [Theory]
    [InlineData("No Such Layer")]
    [InlineData("")]
    public void An_unknown_layer_name_is_refused_before_anything_changes(string name)
    {
        var root = new SceneObject("Root") { Layer = 1 };
        var child = new SceneObject("Child", root) { Layer = 2 };
        var e = Assert.Throws<ArgumentException>(() => root.Transform.ChangeLayersRecursively(name));
        Assert.Contains("Root", e.Message);
        Assert.Equal((1, 2), (root.Layer, child.Layer));
    }
}

/*
 * Checks what SceneObject.Clone copies, what it redirects and when it refuses. The main test
 * clones a small tree whose Holder component carries several kinds of reference, then compares the
 * copy with the original. The rule under test is that references to something inside the cloned
 * tree point at its copy, while references outside it are kept.
 */
using Kestrin.Engine.Ui;

namespace Kestrin.Engine.Tests.Ui.Widgets;

public class CloneTests
{
    private readonly UiHarness ui = new();

    /// <summary>
    /// Covers the cases a clone must tell apart: single references, a list, a delegate and plain
    /// values. OnCreated records whether the "Label" child could already be found when it ran.
    /// </summary>
    private sealed class Holder : Component
    {
        public SceneObject? Inside { get; set; }
        public SceneObject? Outside { get; set; }
        public UiText? Label { get; set; }
        public List<UiRect> Rects { get; set; } = new();
        public Action? Callback { get; set; }
        public int Calls { get; set; }
        public bool SawLabelAtCreation { get; private set; }
        public SceneObject? CreatedOn { get; private set; }

        public void Call() => Calls++;

        protected internal override void OnCreated()
        {
            CreatedOn = SceneObject;
            SawLabelAtCreation = SceneObject.Find("Label")?.GetComponent<UiText>() != null;
        }
    }

    [Fact]
    public void A_clone_copies_the_tree_and_points_references_inside_it_at_the_copies()
    {
        var original = ui.Rect("Button", 10, 20, 200, 50);
        var label = ui.Text("Label", "hi", 0, 0, 200, 50, original.SceneObject);
        var hidden = ui.Rect("Hidden", 0, 0, 1, 1, original.SceneObject);
        hidden.SceneObject.SetActive(false);
        var holder = original.SceneObject.AddComponent<Holder>();
        holder.Inside = label.SceneObject;
        holder.Outside = ui.Canvas;
        holder.Label = label;
        holder.Rects.Add(label.UiRect);
        // The canvas's own rect lies outside the cloned tree, so this entry must stay the same
        // object while the one before it is redirected. The list itself must be a new one.
        holder.Rects.Add(ui.CanvasComponent.SceneObject.GetComponent<UiRect>()!);
        // The delegate's target is the holder, so the copy needs one bound to the copied holder.
        // Calling it must raise the copy's count to 1 and leave the original's at 0.
        holder.Callback = holder.Call;
        var button = original.SceneObject.AddComponent<Button>();
        // Gives the original a listener, so that a count of 0 on the copy shows listeners are not
        // carried over.
        button.OnClick.AddListener(() => { });

        var copy = original.SceneObject.Clone(ui.Canvas);

        Assert.NotSame(original.SceneObject, copy);
        // Inactive children are copied as well, in the same order, and keep their inactive state.
        Assert.Equal(new[] { "Label", "Hidden" }, copy.Children.Select(c => c.Name));
        Assert.False(copy.Find("Hidden")!.ActiveSelf);
        var copiedLabel = copy.Find("Label")!.GetComponent<UiText>()!;
        Assert.Equal("hi", copiedLabel.Text);
        Assert.Equal(original.CanvasRect, copy.GetComponent<UiRect>()!.CanvasRect);

        var copied = copy.GetComponent<Holder>()!;
        Assert.Same(copiedLabel.SceneObject, copied.Inside);
        Assert.Same(copiedLabel, copied.Label);
        Assert.Same(ui.Canvas, copied.Outside);
        Assert.NotSame(holder.Rects, copied.Rects);
        Assert.Same(copiedLabel.UiRect, copied.Rects[0]);
        Assert.Same(holder.Rects[1], copied.Rects[1]);
        copied.Callback!();
        Assert.Equal(1, copied.Calls);
        Assert.Equal(0, holder.Calls);
        // Created once, with the whole copy already in place; a copied widget starts with no listeners.
        Assert.Same(copy, copied.CreatedOn);
        Assert.True(copied.SawLabelAtCreation);
        Assert.Equal(0, copy.GetComponent<Button>()!.OnClick.ListenerCount);
        // Looking up by the base type must find the copied text, and the rect it refers to must be
        // the one on its own object.
        Assert.Same(copiedLabel, copy.Find("Label")!.GetComponent<Graphic>());
        Assert.Same(copiedLabel.UiRect, copiedLabel.SceneObject.GetComponent<UiRect>());
    }

    [Fact]
    public void A_clone_of_an_inactive_object_stays_inactive_and_its_components_wait_for_it()
    {
        var original = ui.Rect("Panel", 0, 0, 100, 100);
        original.SceneObject.SetActive(false);
        // Cloned without a parent, the copy becomes a root but still belongs to the same host.
        var copy = original.SceneObject.Clone();
        Assert.False(copy.ActiveSelf);
        Assert.Null(copy.Parent);
        Assert.Same(ui.Host, copy.Host);
        Assert.False(copy.GetComponent<UiRect>()!.IsActiveAndEnabled);
    }

    [Fact]
    public void A_destroyed_object_cannot_be_cloned()
    {
        var original = ui.Rect("Gone", 0, 0, 1, 1);
        original.SceneObject.Destroy();
        // No frame runs after Destroy, so the refusal must take effect immediately.
        Assert.Throws<InvalidOperationException>(() => original.SceneObject.Clone());
    }
}

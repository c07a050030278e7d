using System.Numerics;
using Kestrin.Engine.Tests.Ui.Widgets;
using Kestrin.Engine.Ui;

namespace Kestrin.Engine.Tests.Ui;

/// <summary>
/// A masked list of rows: what its mask hides is neither painted nor hit, what scrolls into view is, and the
/// painter and the pointer see the rest exactly as a walk over every object would.
/// </summary>
public class ScrollListCullingTests
{
    private const int Rows = 20;
    private const float RowHeight = 100;

    private readonly UiHarness ui = new();
    private readonly PaintRecorder recorder = new();
    private readonly UiImage behind;
    private readonly SceneObject view;
    private readonly ScrollView scroll;
    private readonly UiRect content;

    // Behind the list, a panel; the list's view shows 300 units (three rows) at (100, 100) on the screen.
    public ScrollListCullingTests()
    {
        behind = ui.Image("Behind", 0, 0, 600, 900);
        view = ui.Image("View", 100, 100, 400, 300).SceneObject;
        view.AddComponent<Mask>();
        scroll = view.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        scroll.Inertia = false;
        content = ui.Rect("Content", 0, 0, 400, Rows * RowHeight, view);
        scroll.Content = content;
        for (int i = 0; i < Rows; i++)
        {
            var row = ui.Image("Row " + i, 0, i * RowHeight, 400, RowHeight, content.SceneObject);
            // The label sits inside its row, away from the pointer's test spot at x = 400.
            ui.Text("Label " + i, "row " + i, 20, 30, 200, 40, row.SceneObject);
        }
        ui.Step();
    }

    private List<string> Painted()
    {
        recorder.Paint(ui.CanvasComponent);
        return recorder.Names.ToList();
    }

    private string? HitAt(float x, float y) => ui.Events.Raycast(new Vector2(x, y))?.Name;

    private void ScrollTo(float y)
    {
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, y);
        ui.Step();
    }

    [Fact]
    public void Rows_outside_the_mask_are_neither_painted_nor_hit()
    {
        var painted = Painted();
        Assert.Equal(new[] { "Behind", "View", "Row 0", "Label 0", "Row 1", "Label 1", "Row 2", "Label 2" }, painted);
        Assert.All(painted.Skip(2), name => Assert.Equal(new Rect(100, 100, 400, 300), recorder.Painted.First(p => p.Name == name).Clip));
        Assert.Equal("Row 1", HitAt(400, 250));
        // Where row 4 would be, below the view: the panel behind; off the panel as well: nothing.
        Assert.Equal("Behind", HitAt(400, 550));
        Assert.Null(HitAt(700, 550));
        Assert.Null(HitAt(400, 1200));
    }

    [Theory]
    [InlineData(500f, new[] { 5, 6, 7 })]
    [InlineData(1700f, new[] { 17, 18, 19 })]
    [InlineData(0f, new[] { 0, 1, 2 })]
    public void Rows_scrolled_into_view_are_painted_and_hit(float offset, int[] shown)
    {
        // Painted once where it starts, so that the bounds are cached before the list moves.
        Painted();
        ScrollTo(offset);
        var rows = Painted().Where(n => n.StartsWith("Row ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(shown.Select(i => "Row " + i), rows);
        for (int k = 0; k < shown.Length; k++)
            Assert.Equal("Row " + shown[k], HitAt(400, 150 + k * RowHeight));
    }

    [Fact]
    public void The_wheel_brings_rows_into_view_where_they_are_painted_and_hit()
    {
        Painted();
        ui.Input.PointerPosition = new Vector2(400, 250);
        for (int i = 0; i < 10; i++)
        {
            ui.Input.Wheel = -1f;
            ui.Step();
        }
        // Ten notches of 40 units: row 4 stands at the top of the view.
        Assert.Equal(400, content.AnchoredPosition.Y, 1);
        Assert.Contains("Row 4", Painted());
        Assert.DoesNotContain("Row 0", Painted());
        Assert.Equal("Row 4", HitAt(400, 150));
    }

    [Fact]
    public void A_row_partly_in_view_is_painted_clipped_and_hit_only_where_it_shows()
    {
        // Row 5 runs from 50 to 150 on the screen, the view from 100.
        ScrollTo(550);
        var painted = Painted();
        Assert.Contains("Row 5", painted);
        Assert.Contains("Row 8", painted);
        Assert.DoesNotContain("Row 4", painted);
        Assert.DoesNotContain("Row 9", painted);
        Assert.Equal(new Rect(100, 100, 400, 300), recorder.Painted.First(p => p.Name == "Row 5").Clip);
        Assert.Equal("Row 5", HitAt(400, 120));
        Assert.Equal("Behind", HitAt(400, 80));
        Assert.Equal("Row 8", HitAt(400, 380));
        Assert.Equal("Behind", HitAt(400, 420));
    }

    [Fact]
    public void Nested_masks_clip_to_their_overlap()
    {
        // A panel that masks the top half of the view: rows below 250 on the screen show nowhere.
        var outer = ui.Image("Outer", 100, 100, 400, 150);
        outer.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        view.SetParent(outer.SceneObject);
        view.GetComponent<UiRect>()!.AnchoredPosition = Vector2.Zero;
        ui.Step();

        var painted = Painted();
        Assert.Contains("Row 0", painted);
        Assert.Contains("Row 1", painted);
        Assert.DoesNotContain("Row 2", painted);
        Assert.DoesNotContain("Outer", painted);
        Assert.Equal(new Rect(100, 100, 400, 150), recorder.Painted.First(p => p.Name == "Row 1").Clip);
        Assert.Equal("Row 1", HitAt(400, 220));
        // Inside the inner view, outside the outer mask.
        Assert.Equal("Behind", HitAt(400, 280));
        Assert.Equal("Behind", HitAt(400, 350));
    }

    [Fact]
    public void A_graphic_switched_back_to_take_the_pointer_is_hit_again()
    {
        var row = content.SceneObject.Children[1];
        var image = row.GetComponent<UiImage>()!;
        image.RaycastTarget = false;
        // Moved while it takes no pointer, so that what the list holds for the pointer is found again without it.
        ScrollTo(100);
        Assert.Equal("View", HitAt(400, 150));
        image.RaycastTarget = true;
        Assert.Equal("Row 1", HitAt(400, 150));
    }

    [Fact]
    public void Canvas_groups_that_let_the_pointer_through_are_passed_over_unless_a_group_below_ignores_them()
    {
        var group = content.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        Assert.Equal("View", HitAt(400, 250));
        // A row of its own that ignores the groups above takes the pointer again, set after the miss.
        var own = content.SceneObject.Children[1].AddComponent<CanvasGroup>();
        Assert.Equal("View", HitAt(400, 250));
        own.IgnoreParentGroups = true;
        Assert.Equal("Row 1", HitAt(400, 250));
        Assert.Equal("View", HitAt(400, 150));
        // A group above the canvas counts as well.
        var stage = new SceneObject("Stage");
        stage.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        ui.Canvas.SetParent(stage);
        Assert.Null(HitAt(400, 150));
        Assert.Equal("Row 1", HitAt(400, 250));
    }

    [Fact]
    public void A_text_whose_line_turns_to_run_into_the_view_from_outside_it_is_painted()
    {
        // Right of the view, wider than its rect once aligned right: its line reaches back over the view.
        var label = ui.Text("Long", new string('x', 40), 420, 10, 60, 30, content.SceneObject);
        label.Wrap = false;
        ui.Step();
        Assert.DoesNotContain("Long", Painted());
        label.Alignment = TextAlign.TopRight;
        Assert.Contains("Long", Painted());
        label.Alignment = TextAlign.TopLeft;
        Assert.DoesNotContain("Long", Painted());
    }

    [Fact]
    public void A_row_switched_on_or_resized_into_view_is_painted()
    {
        var extra = ui.Image("Extra", 0, 5000, 400, 50, content.SceneObject);
        extra.SceneObject.SetActive(false);
        ui.Step();
        Assert.DoesNotContain("Extra", Painted());
        extra.SceneObject.SetActive(true);
        Assert.DoesNotContain("Extra", Painted());
        extra.UiRect.AnchoredPosition = new Vector2(0, -150);
        Assert.Contains("Extra", Painted());
        // Above the view, then stretched down from its top edge into it.
        extra.UiRect.AnchoredPosition = new Vector2(0, 100);
        Assert.DoesNotContain("Extra", Painted());
        extra.SceneObject.Transform.LocalScale = new Vector3(1, 10, 1);
        Assert.Contains("Extra", Painted());
    }

    [Fact]
    public void A_focused_field_in_a_hidden_row_still_draws_its_caret()
    {
        // The caret is the field's to draw even where its rect lies outside the view: it is never passed over.
        var row = content.SceneObject.Children[10];
        var field = row.AddComponent<InputField>();
        field.TextComponent = row.Children[0].GetComponent<UiText>();
        ui.Events.SetSelected(row);
        field.ActivateInputField();
        ui.Step();
        Assert.True(field.IsFocused);
        Assert.Contains("Row 10 caret", Painted());
    }

    [Fact]
    public void A_hit_test_measures_no_text_and_needs_no_current_host()
    {
        // Moved, so that what the list covers is found again by the hit test itself, on a thread with no host.
        content.AnchoredPosition = new Vector2(0, 200);
        string? hit = "not run";
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                hit = HitAt(400, 150);
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        thread.Start();
        thread.Join();
        Assert.Null(failure);
        Assert.Equal("Row 2", hit);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Frames_with_the_list_allocate_nothing_resting_or_scrolled_by_the_wheel(bool scrolling)
    {
        ui.Host.Renderer = recorder;
        ui.Input.PointerPosition = new Vector2(400, 250);
        int frame = 0;
        float furthest = 0;
        void Step()
        {
            // Down the list and back, a notch a frame, so that it moves on every frame.
            if (scrolling)
                ui.Input.Wheel = frame++ / 30 % 2 == 0 ? -1f : 1f;
            ui.Step();
            furthest = Math.Max(furthest, content.AnchoredPosition.Y);
        }
        for (int i = 0; i < 60; i++)
            Step();
        Assert.NotEmpty(recorder.Painted);
        // The runtime's own work while the loop is new may allocate on this thread when the machine is busy; a
        // round that allocates nothing shows that no frame does, where an allocation per frame would show in each.
        long least = long.MaxValue;
        for (int round = 0; round < 5 && least > 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 60; i++)
                Step();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
        // Thirty notches of 40 units down: the pointer went over rows 1 to 13.
        Assert.Equal(scrolling ? 1200 : 0, furthest, 1);
    }

    [Fact]
    public void What_is_painted_and_hit_matches_a_walk_over_every_object_at_every_offset()
    {
        // Rows of mixed heights, one switched off, a masked list of its own in another.
        content.SceneObject.Children[3].SetActive(false);
        content.SceneObject.Children[6].GetComponent<UiRect>()!.SizeDelta = new Vector2(400, 260);
        var inner = ui.Image("Inner", 250, 10, 140, 80, content.SceneObject.Children[7]);
        inner.SceneObject.AddComponent<Mask>();
        for (int i = 0; i < 4; i++)
            ui.Image("Inner row " + i, 0, i * 50, 140, 50, inner.SceneObject);
        ui.Step();

        for (float offset = 0; offset <= Rows * RowHeight; offset += 37)
        {
            ScrollTo(offset);
            Painted();
            var every = new List<(Graphic, Rect?)>();
            Every(ui.Canvas, null, every);
            var walked = recorder.Painted.Select(static p => (p.What!, p.Clip)).ToList();
            // In the same order as the full walk, and nothing that shows left out.
            Assert.Equal(every.Where(walked.Contains), walked);
            Assert.Equal(every.Where(Shows), walked.Where(Shows));
            for (float y = 60; y < 460; y += 23)
            {
                foreach (float x in new[] { 300f, 400f })
                    Assert.Equal(Reference(ui.Canvas, new Vector2(x, y), null)?.Name, HitAt(x, y));
            }
        }
    }

    // Whether a graphic leaves a mark inside its clip: an image by its rect, a text by its lines.
    private static bool Shows((Graphic Graphic, Rect? Clip) p)
    {
        if (p.Clip is not Rect c)
            return true;
        if (c.Width <= 0 || c.Height <= 0)
            return false;
        var screen = p.Graphic.UiRect.ScreenRect;
        if (p.Graphic is not UiText text)
            return screen.Overlaps(c);
        return text.Layout().Any(line => new Rect(screen.X + line.X, screen.Y + line.Y, line.Width, line.Height).Overlaps(c));
    }

    // Every graphic of the tree in drawing order with its masks' clip, as the painter walked before it passed over anything.
    private static void Every(SceneObject o, Rect? clip, List<(Graphic, Rect?)> into)
    {
        if (!o.ActiveSelf)
            return;
        foreach (var graphic in o.Components.OfType<Graphic>())
        {
            if (graphic.Enabled && !(graphic is UiImage && Mask.HidesOwnGraphic(o)))
                into.Add((graphic, clip));
        }
        var mask = o.GetComponent<Mask>();
        if (mask != null && mask.Enabled)
        {
            var r = o.GetComponent<UiRect>()!.ScreenRect;
            clip = clip is Rect c ? c.Intersect(r) : r;
        }
        foreach (var child in o.Children)
            Every(child, clip, into);
    }

    // The top-most raycast target under the point, found by looking at every object.
    private static SceneObject? Reference(SceneObject o, Vector2 point, Rect? clip)
    {
        SceneObject? top = null;
        if (!o.ActiveSelf)
            return null;
        foreach (var graphic in o.Components.OfType<Graphic>())
        {
            if (graphic.Enabled && graphic.RaycastTarget && graphic.UiRect.ScreenRect.Contains(point) && (clip is not Rect c || c.Contains(point)))
                top = o;
        }
        var mask = o.GetComponent<Mask>();
        if (mask != null && mask.Enabled)
        {
            var r = o.GetComponent<UiRect>()!.ScreenRect;
            clip = clip is Rect c ? c.Intersect(r) : r;
        }
        foreach (var child in o.Children)
            top = Reference(child, point, clip) ?? top;
        return top;
    }
}

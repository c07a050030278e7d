/*
 * Checks the layout groups, the content size fitter and the layout element by the rectangles they
 * produce. A test builds a small tree under the harness canvas, runs the layout with
 * UiLayout.Rebuild or a whole frame, and compares canvas rectangles worked out by hand. Canvas
 * rectangles count y downwards from the top, whereas anchored positions count it upwards, so an
 * anchored y of -7 lies 7 below the parent's top. Sizes of text follow from the fixed character
 * metric.
 */
using System.Numerics;
using Kestrin.Engine.Ui;

namespace Kestrin.Engine.Tests.Ui.Widgets;

// Fixed metric: at font size 20 a character is 10 wide and a line 24 high.
public class LayoutTests
{
    private readonly UiHarness ui = new();

    /// <summary>
    /// Compares each of the four numbers within a thousandth, since dividing space among children
    /// leaves float rounding that an exact comparison would reject.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        const float tolerance = 1e-3f;
        Assert.True(
            MathF.Abs(expected.X - actual.X) < tolerance && MathF.Abs(expected.Y - actual.Y) < tolerance
            && MathF.Abs(expected.Width - actual.Width) < tolerance && MathF.Abs(expected.Height - actual.Height) < tolerance,
            $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Adds a child whose wishes come from a LayoutElement. Its own 10 by 10 size is a mere start
    /// that a controlling group overwrites, and it stays visible where the child is left out of the
    /// layout. A flexible height of -1 means the element states none.
    /// </summary>
    private UiRect Child(UiRect parent, string name, float preferredWidth, float preferredHeight, float flexibleHeight = -1)
    {
        var rect = ui.Rect(name, 0, 0, 10, 10, parent.SceneObject);
        var element = rect.SceneObject.AddComponent<LayoutElement>();
        element.PreferredWidth = preferredWidth;
        element.PreferredHeight = preferredHeight;
        element.FlexibleHeight = flexibleHeight;
        return rect;
    }

    [Fact]
    public void Vertical_group_stacks_children_inside_its_padding_with_spacing()
    {
        var panel = ui.Rect("Panel", 100, 200, 400, 600);
        var group = panel.SceneObject.AddComponent<VerticalLayoutGroup>();
        // The order is left, right, top, bottom. The inner width is therefore 400 - 10 - 20 = 370,
        // A starts at y 200 + 30 = 230, B at 230 + 50 + 5 = 285 and C at 285 + 80 + 5 = 370.
        group.Padding = new RectOffset(10, 20, 30, 40);
        group.Spacing = 5;
        group.ChildForceExpandHeight = false;
        group.ChildForceExpandWidth = true;
        var a = Child(panel, "A", 100, 50);
        var b = Child(panel, "B", 200, 80);
        var c = Child(panel, "C", 50, 20);

        UiLayout.Rebuild(ui.Canvas);

        // Widths fill the padded width (force-expanded), heights are the preferred ones, top-aligned.
        AssertRect(new Rect(110, 230, 370, 50), a.CanvasRect);
        AssertRect(new Rect(110, 285, 370, 80), b.CanvasRect);
        AssertRect(new Rect(110, 370, 370, 20), c.CanvasRect);
        // The group's own preferred size comes from its children and not from the 400 by 600 it
        // was given: heights add up with padding and spacing, while the width takes the widest
        // child.
        Assert.Equal(30 + 50 + 5 + 80 + 5 + 20 + 40, group.PreferredHeight);
        Assert.Equal(10 + 200 + 20, group.PreferredWidth);
    }

    [Fact]
    public void Vertical_group_shares_the_spare_height_by_flexible_size_and_aligns_the_rest()
    {
        var panel = ui.Rect("Panel", 0, 0, 300, 400);
        var group = panel.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.ChildForceExpandHeight = false;
        group.ChildForceExpandWidth = false;
        // Centring applies to each child across the column, (300 - 100) / 2 = 100 and (300 - 200)
        // / 2 = 50, and to the whole column along it once no child takes the spare height.
        group.ChildAlignment = TextAlign.MiddleCenter;
        var fixedOne = Child(panel, "Fixed", 100, 100);
        var growing = Child(panel, "Growing", 200, 100, flexibleHeight: 1);

        UiLayout.Rebuild(ui.Canvas);

        // 200 units spare go to the one flexible child; widths stay preferred and are centred.
        AssertRect(new Rect(100, 0, 100, 100), fixedOne.CanvasRect);
        AssertRect(new Rect(50, 100, 200, 300), growing.CanvasRect);

        // With no flexible child the column is centred as a whole.
        growing.SceneObject.GetComponent<LayoutElement>()!.FlexibleHeight = -1;
        UiLayout.Rebuild(ui.Canvas);
        // Both children are 100 high again, so the column of 200 starts at (400 - 200) / 2 = 100.
        AssertRect(new Rect(100, 100, 100, 100), fixedOne.CanvasRect);
        AssertRect(new Rect(50, 200, 200, 100), growing.CanvasRect);
    }

    [Fact]
    public void Horizontal_group_expands_children_to_fill_and_leaves_out_ignored_and_inactive_ones()
    {
        var row = ui.Rect("Row", 0, 100, 500, 60);
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 10;
        group.Padding = new RectOffset(5, 5, 0, 0);
        var a = Child(row, "A", 100, 30);
        var b = Child(row, "B", 100, 30);
        var ignored = Child(row, "Ignored", 100, 30);
        ignored.SceneObject.GetComponent<LayoutElement>()!.IgnoreLayout = true;
        // An ignored child keeps its own position and size: 7 right of the row's left edge and 7
        // below its top at 100, which gives (7, 107).
        ignored.AnchoredPosition = new Vector2(7, -7);
        var hidden = Child(row, "Hidden", 100, 30);
        // An inactive child takes neither width nor spacing, so B starts at 5 + 240 + 10 = 255 and
        // ends at the right padding.
        hidden.SceneObject.SetActive(false);

        UiLayout.Rebuild(ui.Canvas);

        // 500 - 10 padding - 10 spacing = 480 over two force-expanded children; height fills the row.
        AssertRect(new Rect(5, 100, 240, 60), a.CanvasRect);
        AssertRect(new Rect(255, 100, 240, 60), b.CanvasRect);
        AssertRect(new Rect(7, 107, 10, 10), ignored.CanvasRect);
    }

    [Fact]
    public void Children_shrink_from_preferred_towards_minimum_when_space_is_short()
    {
        var row = ui.Rect("Row", 0, 0, 150, 50);
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildForceExpandWidth = false;
        var a = Child(row, "A", 100, 50);
        var b = Child(row, "B", 100, 50);
        // The row offers 150, the minimums need 100 and the preferred widths 200. Each child gets
        // the same fraction of its own range, (150 - 100) / (200 - 100) = 0.5, hence 50 + 0.5 * 50
        // = 75, and B begins where A ends.
        a.SceneObject.GetComponent<LayoutElement>()!.MinWidth = 50;
        b.SceneObject.GetComponent<LayoutElement>()!.MinWidth = 50;

        UiLayout.Rebuild(ui.Canvas);

        // Halfway between the minimums (100) and the preferred sizes (200).
        Assert.Equal(75, a.CanvasRect.Width, 3);
        Assert.Equal(75, b.CanvasRect.X, 3);
    }

    /// <summary>
    /// The corners are x, y pairs for three cells. With two columns the third cell wraps to y 10 +
    /// 50 + 10 = 70. The flexible case fits as many columns as the width allows, here four, so its
    /// count of 1 has no effect. Centred, the block of 210 leaves 270 of the inner 480, so it
    /// starts at 10 + 135 = 145; the lone third cell lines up with the first column instead of
    /// being centred by itself.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, 2, TextAlign.TopLeft, new[] { 10f, 10f, 120f, 10f, 10f, 70f })]
    [InlineData(GridConstraint.FixedColumnCount, 3, TextAlign.TopLeft, new[] { 10f, 10f, 120f, 10f, 230f, 10f })]
    [InlineData(GridConstraint.Flexible, 1, TextAlign.TopLeft, new[] { 10f, 10f, 120f, 10f, 230f, 10f })]
    [InlineData(GridConstraint.FixedColumnCount, 2, TextAlign.TopCenter, new[] { 145f, 10f, 255f, 10f, 145f, 70f })]
    public void Grid_fills_rows_of_cells_from_the_top_left(GridConstraint constraint, int count, TextAlign align, float[] expectedCorners)
    {
        var panel = ui.Rect("Grid", 0, 0, 500, 400);
        var grid = panel.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 10);
        grid.Padding = new RectOffset(10, 10, 10, 10);
        grid.Constraint = constraint;
        grid.ConstraintCount = count;
        grid.ChildAlignment = align;
        var cells = Enumerable.Range(0, 3).Select(i => ui.Rect("Cell" + i, 0, 0, 1, 1, panel.SceneObject)).ToArray();

        UiLayout.Rebuild(ui.Canvas);

        for (int i = 0; i < 3; i++)
            AssertRect(new Rect(expectedCorners[2 * i], expectedCorners[2 * i + 1], 100, 50), cells[i].CanvasRect);
    }

    [Fact]
    public void Grid_proposes_the_height_of_its_rows_to_a_fitter()
    {
        var panel = ui.Rect("Grid", 0, 0, 500, 10);
        var grid = panel.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(0, 20);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        panel.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // Five cells in two columns need three rows, the last one half full, with two gaps between
        // them. The fitter replaces the starting height of 10 with that 190.
        for (int i = 0; i < 5; i++)
            ui.Rect("Cell" + i, 0, 0, 1, 1, panel.SceneObject);

        UiLayout.Rebuild(ui.Canvas);

        Assert.Equal(3 * 50 + 2 * 20, panel.CanvasRect.Height, 3);
    }

    [Fact]
    public void Content_size_fitter_grows_a_column_of_wrapping_texts_in_the_same_pass()
    {
        var content = ui.Rect("Content", 0, 0, 100, 10);
        var group = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.ChildForceExpandHeight = false;
        group.Spacing = 4;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // The text is 150 wide unwrapped, and "hello world" alone would take 110, so the lines are
        // "hello" and "world foo". The wrapped height is known only once the column has set the
        // width to 100, so widths must be settled before heights within the one rebuild.
        var one = ui.Text("One", "hello world foo", 0, 0, 10, 10, content.SceneObject);
        var two = ui.Text("Two", "ab", 0, 0, 10, 10, content.SceneObject);

        UiLayout.Rebuild(ui.Canvas);

        // At width 100 "hello world foo" wraps to two lines of 24; "ab" takes one.
        Assert.Equal(48, one.UiRect.CanvasRect.Height, 3);
        Assert.Equal(52, two.UiRect.CanvasRect.Y, 3);
        Assert.Equal(48 + 4 + 24, content.CanvasRect.Height, 3);
    }

    [Fact]
    public void Fitter_sizes_a_single_text_to_its_preferred_width_and_height_around_its_pivot()
    {
        var label = ui.Text("Label", "abcd", 0, 0, 10, 10);
        // With the pivot in the middle the text grows evenly around (500, 500): four characters
        // make 40 by 24, so the corner lies at 500 - 20 = 480 and 500 - 12 = 488.
        label.UiRect.Pivot = new Vector2(0.5f, 0.5f);
        label.UiRect.AnchoredPosition = new Vector2(500, -500);
        var fitter = label.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;

        ui.Step();

        AssertRect(new Rect(480, 488, 40, 24), label.UiRect.CanvasRect);
    }

    [Fact]
    public void Layout_element_priority_beats_the_text_and_a_negative_value_leaves_the_text_in_charge()
    {
        var label = ui.Text("Label", "abcd", 0, 0, 10, 10);
        var element = label.SceneObject.AddComponent<LayoutElement>();
        // The element has no preferred width set yet, so the text's four characters of 10 decide.
        Assert.Equal(40, LayoutUtility.GetPreferredWidth(label.UiRect));
        element.PreferredWidth = 25;
        Assert.Equal(25, LayoutUtility.GetPreferredWidth(label.UiRect));
        // A minimum above the preferred width wins: the result is the larger of 60 and 25.
        element.MinWidth = 60;
        Assert.Equal(60, LayoutUtility.GetPreferredWidth(label.UiRect));
    }

    [Fact]
    public void Host_lays_the_ui_out_before_drawing_each_frame()
    {
        var panel = ui.Rect("Panel", 0, 0, 300, 300);
        panel.SceneObject.AddComponent<VerticalLayoutGroup>().ChildForceExpandHeight = false;
        var child = Child(panel, "A", 10, 70);
        // Steps a frame in place of calling UiLayout.Rebuild, so the height can come only from the
        // layout that the frame itself runs.
        ui.Step();
        Assert.Equal(70, child.CanvasRect.Height, 3);
        // Changing the wish is enough; the next frame has to pick up 90 without an explicit
        // rebuild.
        child.SceneObject.GetComponent<LayoutElement>()!.PreferredHeight = 90;
        ui.Step();
        Assert.Equal(90, child.CanvasRect.Height, 3);
    }
}

/*
 * Builds a column of three rows and a separate panel, and puts a LayoutSpy on each to count layout
 * passes. The constructor ends with a step, so the first layout is over before a test starts. A
 * test then notes the counts, makes a change, steps again where a layout is due, and compares the
 * counts or the rows' positions. AnchoredPosition counts y upwards and CanvasRect downwards, so a
 * move by +40 lowers a row's top value by 40.
 */
using System.Numerics;
using Kestrin.Engine.Tests.Ui.Widgets;
using Kestrin.Engine.Ui;

namespace Kestrin.Engine.Tests.Ui;

/// <summary>The UI is laid out again below what changed, when something did, and not otherwise.</summary>
public class LayoutInvalidationTests
{
    private readonly UiHarness ui = new();
    private readonly UiRect column, other;
    private readonly VerticalLayoutGroup group;
    private readonly List<UiRect> rows = new();
    private readonly UiText label;
    private readonly LayoutSpy columnSpy, otherSpy;

    /// <summary>Counts the layout passes over its object.</summary>
    private sealed class LayoutSpy : Component, ILayoutElement
    {
        public int Passes { get; private set; }

        public float MinWidth => -1;
        public float PreferredWidth => -1;
        public float FlexibleWidth => -1;
        public float MinHeight => -1;
        public float PreferredHeight => -1;
        public float FlexibleHeight => -1;
        public int LayoutPriority => -10;

        /// <summary>
        /// Only the horizontal call counts, so a pass that makes both calls adds one and not two.
        /// </summary>
        public void CalculateLayoutInputHorizontal() => Passes++;

        public void CalculateLayoutInputVertical() { }
    }

    // A column of three rows 50 high (the middle one holds a text) beside a panel of its own.
    public LayoutInvalidationTests()
    {
        column = ui.Rect("Column", 0, 0, 300, 600);
        group = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        // With this off the rows keep their preferred 50 units rather than sharing out the 600 of
        // the column, which gives the tops 0, 50 and 100.
        group.ChildForceExpandHeight = false;
        columnSpy = column.SceneObject.AddComponent<LayoutSpy>();
        for (int i = 0; i < 3; i++)
        {
            // The 10 x 10 given here doesn't last: the group makes the row 300 wide and, by its
            // preferred height, 50 high.
            var row = ui.Rect("Row " + i, 0, 0, 10, 10, column.SceneObject);
            row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 50;
            rows.Add(row);
        }
        label = ui.Text("Label", "", 0, 0, 300, 10, rows[1].SceneObject);
        other = ui.Rect("Other", 400, 0, 300, 300);
        otherSpy = other.SceneObject.AddComponent<LayoutSpy>();
        ui.Step();
    }

    /// <summary>
    /// Hidden and destroyed rows are left out. The others come in the order they were created, not
    /// their order in the column, so a first row moved last reads 100, 0, 50.
    /// </summary>
    private float[] RowTops() => rows.Where(r => r.SceneObject.ActiveInHierarchy).Select(r => r.CanvasRect.Y).ToArray();

    [Fact]
    public void Frames_with_nothing_changed_lay_nothing_out()
    {
        int before = columnSpy.Passes + otherSpy.Passes;
        // Moving 3D objects is not a UI change.
        var avatar = new SceneObject("Avatar");
        ui.Step();
        for (int i = 0; i < 5; i++)
        {
            avatar.Transform.LocalPosition = new Vector3(i, 0, 0);
            // The pointer moves on each of these frames too, and that must not cause a layout
            // either.
            ui.Input.PointerPosition = new Vector2(i * 10, 20);
            ui.Step();
        }
        Assert.Equal(before, columnSpy.Passes + otherSpy.Passes);
        Assert.Equal(new float[] { 0, 50, 100 }, RowTops());
    }

    /// <summary>
    /// Each entry holds a name for the failure message, the change, and the tops expected after it.
    /// The change takes the test instance as a parameter because this data is static. With the
    /// first row 80 high, the next ones start at 80 and 80 + 50 = 130; with its layout element off
    /// it has no height, so the second row starts at 0 as well.
    /// </summary>
    public static TheoryData<string, Action<LayoutInvalidationTests>, float[]> Changes => new()
    {
        { "a row's preferred height", t => t.rows[0].SceneObject.GetComponent<LayoutElement>()!.PreferredHeight = 80, new float[] { 0, 80, 130 } },
        { "a row hidden", t => t.rows[0].SceneObject.SetActive(false), new float[] { 0, 50 } },
        { "a row moved last", t => t.rows[0].SceneObject.SetAsLastSibling(), new float[] { 100, 0, 50 } },
        { "a row destroyed", t => t.rows[1].SceneObject.Destroy(), new float[] { 0, 50 } },
        { "a row's layout element switched off", t => t.rows[0].SceneObject.GetComponent<LayoutElement>()!.Enabled = false, new float[] { 0, 0, 50 } },
        { "spacing", t => t.group.Spacing = 10, new float[] { 0, 60, 120 } },
        { "the padding's top edge changed in place", t => t.group.Padding.Top = 20, new float[] { 20, 70, 120 } },
        { "a row's rect set by hand (the group puts it back)", t => t.rows[2].AnchoredPosition = new Vector2(0, -500), new float[] { 0, 50, 100 } },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_in_the_column_lays_out_the_column_and_nothing_else(string change, Action<LayoutInvalidationTests> act, float[] tops)
    {
        int columnBefore = columnSpy.Passes, otherBefore = otherSpy.Passes;
        act(this);
        ui.Step();

        // Exactly one more pass is required: none would mean that the change was missed, two that
        // the column was laid out twice in a frame.
        Assert.True(columnSpy.Passes == columnBefore + 1, $"{change}: the column was laid out {columnSpy.Passes - columnBefore} times");
        Assert.Equal(otherBefore, otherSpy.Passes);
        Assert.Equal(tops, RowTops());
    }

    [Fact]
    public void A_rect_moved_where_no_group_places_it_lays_nothing_out_and_what_it_holds_follows()
    {
        // As a scrolled list's content moves: its size is the same, so nothing below has to be laid out again.
        int before = columnSpy.Passes + otherSpy.Passes;
        column.AnchoredPosition = new Vector2(0, 40);
        ui.Step();
        Assert.Equal(before, columnSpy.Passes + otherSpy.Passes);
        // The tops follow the column up by 40 although no pass ran, so the rects are worked out
        // from the parent's new position.
        Assert.Equal(new float[] { -40, 10, 60 }, RowTops());
    }

    [Fact]
    public void A_text_in_a_row_reaches_the_column_through_the_rows_own_group()
    {
        var inner = rows[1].SceneObject.AddComponent<VerticalLayoutGroup>();
        inner.ChildForceExpandHeight = false;
        // While the layout element is on, it holds the row at 50. Switched off, it leaves the
        // height to the row's own group, which takes it from the text.
        rows[1].SceneObject.GetComponent<LayoutElement>()!.Enabled = false;
        ui.Step();
        // The row is as high as its text: one line of the fixed metric, 24, then two.
        Assert.Equal(new float[] { 0, 50, 74 }, RowTops());

        // The second line adds 24 to the row, which moves the third row from 74 to 98.
        label.Text = "one\ntwo";
        ui.Step();
        Assert.Equal(new float[] { 0, 50, 98 }, RowTops());
    }

    /// <summary>Lines twice as high as the fixed metric's.</summary>
    private sealed class TallLines : ITextMeasurer
    {
        private readonly FixedTextMeasurer inner = new();

        /// <summary>
        /// Only the height is doubled. The width stays the same, so a difference in the layout
        /// comes from the line height alone.
        /// </summary>
        public Vector2 Measure(string text, string? font, float fontSize) => inner.Measure(text, font, fontSize) * new Vector2(1, 2);

        public float LineHeight(string? font, float fontSize) => inner.LineHeight(font, fontSize) * 2;
    }

    [Fact]
    public void A_new_text_measurer_lays_out_every_text_again()
    {
        rows[1].SceneObject.AddComponent<VerticalLayoutGroup>().ChildForceExpandHeight = false;
        rows[1].SceneObject.GetComponent<LayoutElement>()!.Enabled = false;
        ui.Step();
        Assert.Equal(new float[] { 0, 50, 74 }, RowTops());

        // The host is made current before the measurer is set, so that it is this test's UI that
        // gets it.
        ui.Host.MakeCurrent();
        TextMeasure.Current = new TallLines();
        ui.Step();
        // The single line is now 48 high instead of 24, so the third row starts at 50 + 48 = 98.
        Assert.Equal(new float[] { 0, 50, 98 }, RowTops());
    }

    [Fact]
    public void A_new_window_size_lays_out_every_tree()
    {
        int columnBefore = columnSpy.Passes, otherBefore = otherSpy.Passes;
        // Half the reference size both ways gives scale 0.5, so the middle row's canvas rect (0,
        // 50, 300, 50) becomes (0, 25, 150, 25) on the screen.
        ui.Host.ScreenWidth = 540;
        ui.Host.ScreenHeight = 960;
        ui.Step();
        Assert.Equal(columnBefore + 1, columnSpy.Passes);
        Assert.Equal(otherBefore + 1, otherSpy.Passes);
        // Cached rects follow the new scale too.
        Assert.Equal(new Rect(0, 25, 150, 25), rows[1].ScreenRect);
    }

    /// <summary>
    /// The rects are read right after the move and the scaling, with no step between, so a cached
    /// rect must already be out of date when a parent changes.
    /// </summary>
    [Fact]
    public void Cached_rects_follow_a_parent_moved_scaled_or_changed()
    {
        Assert.Equal(new Rect(0, 50, 300, 50), rows[1].CanvasRect);
        column.AnchoredPosition = new Vector2(100, -10);
        // The column went 100 to the right and, with y = -10, 10 down: 50 + 10 = 60.
        Assert.Equal(new Rect(100, 60, 300, 50), rows[1].CanvasRect);
        column.SceneObject.Transform.LocalScale = new Vector3(2, 2, 1);
        // The column scales from its top left corner at (100, 10), so the row's offset of 50
        // becomes 100 and its top 110, and its size doubles to 600 x 100.
        Assert.Equal(new Rect(100, 110, 600, 100), rows[1].CanvasRect);
        rows[1].SceneObject.SetParent(other.SceneObject);
        ui.Step();
        // Under the other panel, which starts at x = 400, the row no longer follows the column.
        Assert.Equal(400, rows[1].CanvasRect.X);
    }
}

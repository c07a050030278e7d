using System.Numerics;
using Kestrin.Engine.Ui;
using KMenu;

namespace ModuleContacts;

/// <summary>How the contacts grids take their place between the bars and their cell width from the side margins.</summary>
internal static class ContactsGrids
{
    /// <summary>
    /// No inner margins; the cell width shares the canvas's reference width less the bar's side margins among the
    /// columns (the cell height stays); vertical spacing from the theme. The first grid's column count serves all.
    /// </summary>
    public static void Fit(ScrollView? scrollView, KMenuBar.Margins margins, params GridLayoutGroup?[] grids)
    {
        ArgumentNullException.ThrowIfNull(margins);
        GridLayoutGroup? first = grids.FirstOrDefault(g => g != null);
        if (first == null)
            return;
        foreach (GridLayoutGroup? grid in grids)
        {
            if (grid != null)
                grid.Padding = new RectOffset(0, 0, 0, 0);
        }
        Canvas? canvas = FindCanvas(first);
        if (canvas == null)
            return;
        int columns = Math.Max(1, first.Constraint == GridConstraint.FixedColumnCount ? first.ConstraintCount : 1);
        float width = (canvas.ReferenceResolution.X - margins.leftMargin - margins.rightMargin) / columns;
        int spacing = Kestrin.Client.Ui.Text.CurrentTheme.Get().SpacingFriendsGrid;
        foreach (GridLayoutGroup? grid in grids)
        {
            if (grid == null)
                continue;
            grid.CellSize = new Vector2(width, grid.CellSize.Y);
            grid.Spacing = new Vector2(0f, spacing);
            // The side margins sit outside the cells: full rows fill the width between them, and a row that is
            // not full starts at the left margin, under its title, rather than floating in the middle.
            grid.Padding = new RectOffset(margins.leftMargin, margins.rightMargin, 12, 12);
            grid.ChildAlignment = TextAlign.TopLeft;
        }
        if (scrollView != null)
            KMenuBar.Instance?.SetDisplayToFitKMenu(scrollView.SceneObject, false);
    }

    private static Canvas? FindCanvas(GridLayoutGroup grid)
    {
        for (var o = grid.SceneObject; o != null; o = o.Parent)
        {
            if (o.GetComponent<Canvas>() is { } canvas)
                return canvas;
        }
        return null;
    }
}

/*
 * Fits a grid's cells to the canvas width left between the menu bar's side margins. Enabling, the
 * first frame and a recognised orientation change each hand this component to the menu bar, whose
 * margins come in through SetMargins. That starts Resize, which waits a frame and then writes cell
 * size and spacing from the grid's current column count.
 */
using System.Collections;
using System.Numerics;
using Kestrin.Client.App.Hub;
using Kestrin.Client.App.Menu;
using Kestrin.Client.Ui.Text;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using KMenu;

namespace Kestrin.Client.Ui.Layout;

/// <summary>
/// A grid of fixed column count whose cells share the width left between the menu bar's side margins; the
/// column count follows the device orientation.
/// </summary>
[RequireComponent(typeof(GridLayoutGroup))]
public class ResponsiveGridLayoutGroup : Component, IMarginSetter
{
    public const int nbColumnInPortrait = 2;
    public const int nbColumnInLandScape = 2;

    public GridLayoutGroup? grid;

    private Routine? resize;

    public void SetMargins(KMenuBar.Margins margins)
    {
        ArgumentNullException.ThrowIfNull(margins);
        // A resize still waiting for its frame goes on: each margin request is answered.
        resize = StartRoutine(Resize(margins));
    }

    /// <summary>
    /// Leaves ConstraintCount alone: until a recognised orientation change arrives, the grid's own
    /// count is used.
    /// </summary>
    public void Config()
    {
        var g = Grid();
        if (g == null)
            return;
        g.Constraint = GridConstraint.FixedColumnCount;
        g.Padding = new RectOffset(0, 0, 0, 0);
    }

    protected override void OnCreated()
    {
        grid = SceneObject.GetComponent<GridLayoutGroup>();
        Config();
        DeviceChange.OnOrientationChange += OnOrientationChange;
    }

    protected override void OnEnabled() => AskMargins();

    protected override void OnFirstFrame() => AskMargins();

    protected override void OnDestroyed()
    {
        // The event is static, so a handler left on it would keep this component referenced after
        // its destruction.
        DeviceChange.OnOrientationChange -= OnOrientationChange;
        resize?.Stop();
        resize = null;
    }

    private void AskMargins()
    {
        if (KMenuBar.HasInstance)
            KMenuBar.Instance!.OnSetMargins(this);
    }

    private void OnOrientationChange(DeviceOrientation orientation)
    {
        if (IsDestroyed || Grid() is not GridLayoutGroup g)
            return;
        switch (orientation)
        {
            case DeviceOrientation.LandscapeLeft:
            case DeviceOrientation.LandscapeRight:
                g.ConstraintCount = nbColumnInLandScape;
                break;
            case DeviceOrientation.Portrait:
            case DeviceOrientation.PortraitUpsideDown:
                g.ConstraintCount = nbColumnInPortrait;
                break;
            default:
                // Any other orientation keeps the current columns and asks for no margins.
                return;
        }
        AskMargins();
    }

    private IEnumerator Resize(KMenuBar.Margins margins)
    {
        // Column count and canvas are read after this wait, so a change made meanwhile is counted.
        yield return null;
        var g = Grid();
        if (g == null)
            yield break;
        int columns = g.ConstraintCount;
        var canvas = SceneObject.GetComponentInParent<Canvas>();
        if (canvas == null || columns <= 0)
            yield break;
        float canvasWidth = canvas.SceneObject.GetComponent<UiRect>()?.Rect.Width ?? canvas.Size.X;
        // With a width of 1080, margins of 40 and 40 and 2 columns, each cell is 500 wide.
        float cellWidth = (canvasWidth - margins.leftMargin - margins.rightMargin) / (float)columns;
        g.CellSize = new Vector2(cellWidth, g.CellSize.Y);
        // Horizontal spacing stays 0, like the padding, because cellWidth already shares out the
        // whole width.
        g.Spacing = new Vector2(0, CurrentTheme.Get().SpacingFriendsGrid);
    }

    private GridLayoutGroup? Grid()
    {
        if (grid == null || grid.IsDestroyed)
            grid = SceneObject.GetComponent<GridLayoutGroup>();
        return grid;
    }
}

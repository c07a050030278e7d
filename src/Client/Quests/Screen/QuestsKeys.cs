using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Quests.Screen;

/// <summary>
/// The quests screen's keys while it is shown: Up, Down, Tab and Shift+Tab move a highlight over the rows, round
/// from the last to the first (the screen hands Tab over, which moves between text fields first), Left and Right go to the previous and next tab, Enter unfolds the highlighted row and,
/// on an unfolded row to start, starts its quest; Escape (the back key) folds the highlighted row, or else
/// closes the screen. Keys a popup in front or a field being typed in takes never reach it.
/// </summary>
public sealed class QuestsKeys : KeyScope
{
    private AbstractQuestLayout? highlighted;

    /// <summary>The row the keys are on, or none.</summary>
    public AbstractQuestLayout? Highlighted => highlighted is { IsDestroyed: false } row && !row.SceneObject.IsDestroyed ? row : null;

    public override bool OnKey(Key key)
    {
        var screen = SceneObject.GetComponent<QuestsRoot>();
        if (screen == null || screen.CurrentTab is not { } tab)
            return false;
        switch (key)
        {
            case Key.Down:
                Move(tab, 1);
                return true;
            case Key.Up:
                Move(tab, -1);
                return true;
            case Key.Left or Key.Right:
                Highlight(null);
                screen.SelectNextTab(backwards: key == Key.Left);
                return true;
            case Key.Enter when Highlighted is { } row:
                row.OnSubmit();
                return true;
            case Key.Back:
                if (Highlighted is { IsDetailsShown: true } open)
                    open.SetDetailsShown(false);
                else
                {
                    Highlight(null);
                    screen.OnClose();
                }
                return true;
            default:
                return false;
        }
    }

    /// <summary>Moves the highlight a row down (or up, for a negative step), round from the last to the first.</summary>
    public void MoveRow(int step)
    {
        if (SceneObject.GetComponent<QuestsRoot>()?.CurrentTab is { } tab)
            Move(tab, step);
    }

    protected override void OnDisabled() => Highlight(null);

    private void Move(AbstractStateQuests tab, int step)
    {
        IReadOnlyList<AbstractQuestLayout> rows = tab.Rows;
        if (rows.Count == 0)
        {
            Highlight(null);
            return;
        }
        int index = Highlighted is { } row ? IndexOf(rows, row) : -1;
        int next = index < 0 ? (step > 0 ? 0 : rows.Count - 1) : (index + step + rows.Count) % rows.Count;
        Highlight(rows[next]);
        // The list scrolls to keep the highlighted row in sight.
        var scroll = SceneObject.GetComponent<QuestsRoot>()?.scrollView;
        if (scroll != null && rows.Count > 1)
            scroll.VerticalNormalizedPosition = 1f - (next / (float)(rows.Count - 1));
    }

    private static int IndexOf(IReadOnlyList<AbstractQuestLayout> rows, AbstractQuestLayout row)
    {
        for (int i = 0; i < rows.Count; i++)
        {
            if (ReferenceEquals(rows[i], row))
                return i;
        }
        return -1;
    }

    private void Highlight(AbstractQuestLayout? row)
    {
        Highlighted?.SetHighlighted(false);
        highlighted = row;
        row?.SetHighlighted(true);
    }
}

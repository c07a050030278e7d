using Kestrin.Client.Social.Options;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using ModuleContacts;

namespace Kestrin.Client.Social.Options.Blocked;

/// <summary>
/// The blocked players panel's keys while it is shown: the arrows move a highlight over the rows (the list scrolls
/// to keep it in sight), Enter opens the highlighted player's profile and Delete asks to unblock them. Escape is
/// left to the options screen, which goes back to General.
/// </summary>
public sealed class BlockedKeys : KeyScope
{
    private int highlighted = -1;

    /// <summary>The row the arrows are on; none until an arrow is pressed.</summary>
    public PreyBlockedLayout? Highlighted => Rows() is { } rows && highlighted >= 0 && highlighted < rows.Count ? rows[highlighted] : null;

    public override bool OnKey(Key key)
    {
        var rows = Rows();
        if (rows == null || rows.Count == 0)
            return false;
        switch (key)
        {
            case Key.Down or Key.Up:
                if (highlighted >= rows.Count)
                    highlighted = rows.Count - 1;
                int next = highlighted < 0 ? (key == Key.Down ? 0 : rows.Count - 1) : (highlighted + (key == Key.Down ? 1 : rows.Count - 1)) % rows.Count;
                Highlight(rows, next);
                return true;
            case Key.Enter when Highlighted is { } chosen:
                chosen.OnClickSticker();
                return true;
            case Key.Delete or Key.Backspace when Highlighted is { } chosen:
                if (chosen.SceneObject.GetComponent<BlockedRowActions>()?.Unblock is { SceneObject.ActiveInHierarchy: true } unblock)
                    unblock.Press();
                return true;
            default:
                return false;
        }
    }

    protected override void OnDisabled()
    {
        if (Rows() is { } rows)
            Highlight(rows, -1);
    }

    private List<PreyBlockedLayout>? Rows() => SceneObject.GetComponent<BlackListDisplayer>()?.Rows.ToList();

    private void Highlight(List<PreyBlockedLayout> rows, int index)
    {
        for (int i = 0; i < rows.Count; i++)
            rows[i].SceneObject.GetComponent<BlockedRowActions>()?.Focus?.SetActive(i == index);
        highlighted = index;
        if (index >= 0 && rows.Count > 1 && SceneObject.GetComponent<BlackListDisplayer>()?.ScrollView is { } scroll)
            scroll.VerticalNormalizedPosition = 1f - index / (float)(rows.Count - 1);
    }
}

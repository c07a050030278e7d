using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Social.Options;

/// <summary>
/// The screen's keys while it is shown: Escape (the back key) goes back to General, or out from General; on the
/// General list the arrow keys move a highlight over the entries and Enter opens the one highlighted. Keys a
/// popup in front or a field being typed in takes never reach it.
/// </summary>
public sealed class OptionKeys : KeyScope
{
    private int highlighted = -1;

    /// <summary>The General button the arrows are on; none until an arrow is pressed.</summary>
    public OptionGeneralButton? Highlighted => Buttons() is { } list && highlighted >= 0 && highlighted < list.Count ? list[highlighted] : null;

    public override bool OnKey(Key key)
    {
        var screen = SceneObject.GetComponent<OptionDisplayer>();
        if (screen == null)
            return false;
        switch (key)
        {
            case Key.Back:
                Highlight(-1);
                screen.Back();
                return true;
            case Key.Down or Key.Up when screen.currentOption == OptionDisplayer.OptionEnum.General && Buttons() is { Count: > 0 } list:
                int next = highlighted < 0 ? (key == Key.Down ? 0 : list.Count - 1) : (highlighted + (key == Key.Down ? 1 : list.Count - 1)) % list.Count;
                Highlight(next);
                return true;
            case Key.Enter when screen.currentOption == OptionDisplayer.OptionEnum.General && Highlighted is { } chosen:
                Highlight(-1);
                chosen.SceneObject.GetComponent<Button>()?.Press();
                return true;
            default:
                return false;
        }
    }

    protected override void OnDisabled() => Highlight(-1);

    private List<OptionGeneralButton>? Buttons() =>
        SceneObject.GetComponent<OptionDisplayer>()?.GetOptionDisplayer(OptionDisplayer.OptionEnum.General) is GeneralOptionDisplayer general ? general.buttonList : null;

    // The highlight is the button's ring; the list scrolls to keep it in sight.
    private void Highlight(int index)
    {
        var list = Buttons();
        if (list != null)
        {
            for (int i = 0; i < list.Count; i++)
                list[i].SceneObject.Find(OptionTemplates.FocusName)?.SetActive(i == index);
        }
        highlighted = index;
        if (index >= 0 && list != null && list.Count > 1
            && SceneObject.GetComponent<OptionDisplayer>()?.GetOptionDisplayer(OptionDisplayer.OptionEnum.General) is GeneralOptionDisplayer { ScrollView: { } scroll })
            scroll.VerticalNormalizedPosition = 1f - index / (float)(list.Count - 1);
    }
}

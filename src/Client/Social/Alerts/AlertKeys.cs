using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Social.Alerts;

/// <summary>
/// The alerts screen's keys while nothing lies over it: the arrows move a highlight between the rows (Tab too,
/// read by the screen), Enter opens the highlighted row, Delete removes it, Escape closes the screen.
/// </summary>
public sealed class AlertKeys : KeyScope
{
    public override bool OnKey(Key key)
    {
        if (SceneObject.GetComponent<AlertsRoot>() is not { TakesKeys: true } screen)
            return false;
        switch (key)
        {
            case Key.Down:
                return screen.MoveHighlight(1);
            case Key.Up:
                return screen.MoveHighlight(-1);
            case Key.Enter:
                return screen.OpenHighlighted();
            case Key.Delete:
                return screen.DeleteHighlighted();
            case Key.Back:
                screen.CloseScreen();
                return true;
            default:
                return false;
        }
    }
}

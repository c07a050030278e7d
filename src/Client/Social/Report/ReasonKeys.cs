using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Social.Report;

/// <summary>
/// The arrow keys over the report's reasons. It sits on the reason list, in front of the popup's own keys (Enter
/// sends, Escape cancels), and leaves the arrows to the comment while it is being typed in.
/// </summary>
public sealed class ReasonKeys : KeyScope
{
    public override bool OnKey(Key key)
    {
        if (key is not (Key.Up or Key.Down) || EventSystem.For(Host).FocusedInputField != null)
            return false;
        var popup = SceneObject.GetComponentInParent<ReportPopup>();
        if (popup == null)
            return false;
        popup.MoveReason(key == Key.Down ? 1 : -1);
        return true;
    }
}

using KMenu;

namespace Kestrin.Client.App.Menu;

/// <summary>A screen part that takes its insets from the menu bar (popups, forms, option pages, list states).</summary>
public interface IMarginSetter
{
    void SetMargins(KMenuBar.Margins margins);
}

using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Shop;

/// <summary>
/// The keys of a shop panel while it is shown: Tab and the down arrow move a highlight over the buttons in sight
/// (buy buttons, the history row, history rows, the receipt's back button), the up arrow back; Enter presses the
/// highlighted one. Escape from a receipt goes back to its list, from the history to the shop; elsewhere it is the
/// options screen's own back key.
/// </summary>
public sealed class ShopKeys : KeyScope
{
    private Button? highlighted;

    public Button? Highlighted => highlighted is { IsDestroyed: false } b && b.SceneObject.ActiveInHierarchy ? b : null;

    public override bool OnKey(Key key)
    {
        switch (key)
        {
            case Key.Tab or Key.Down or Key.Up:
                Move(key == Key.Up ? -1 : 1);
                return true;
            case Key.Enter when Highlighted is { } chosen:
                Highlight(null);
                chosen.Press();
                return true;
            case Key.Back:
                return Back();
            default:
                return false;
        }
    }

    /// <summary>The buttons that take the highlight, in the order drawn.</summary>
    public List<Button> Focusable() =>
        SceneObject.GetComponentsInChildren<Button>()
            .Where(b => b.SceneObject.ActiveInHierarchy && b.SceneObject.Find(ShopTemplates.FocusName) != null)
            .ToList();

    protected override void OnDisabled() => Highlight(null);

    private bool Back()
    {
        Highlight(null);
        if (SceneObject.GetComponent<PurchaseHistoryDisplayer>() is { } history)
        {
            if (history.ReceiptShown)
                history.CloseReceipt();
            else
                PurchaseHistoryDisplayer.BackToShop();
            return true;
        }
        if (SceneObject.GetComponent<PurchaseDisplayer>()?.inAppPurchaseManager is { afterPage: { } receipt } manager && receipt.SceneObject.ActiveSelf)
        {
            manager.DisplayPage(InAppPurchasesManager.InAppPage.MAIN, null);
            return true;
        }
        return false;
    }

    private void Move(int step)
    {
        var buttons = Focusable();
        if (buttons.Count == 0)
            return;
        int at = Highlighted is { } current ? buttons.IndexOf(current) : -1;
        int next = at < 0 ? (step > 0 ? 0 : buttons.Count - 1) : (at + step + buttons.Count) % buttons.Count;
        Highlight(buttons[next]);
        // The list scrolls to keep the highlight in sight.
        if (buttons[next].SceneObject.GetComponentInParent<ScrollView>() is { } scroll && buttons.Count > 1)
            scroll.VerticalNormalizedPosition = 1f - next / (float)(buttons.Count - 1);
    }

    private void Highlight(Button? button)
    {
        Highlighted?.SceneObject.Find(ShopTemplates.FocusName)?.SetActive(false);
        highlighted = button;
        button?.SceneObject.Find(ShopTemplates.FocusName)?.SetActive(true);
    }
}

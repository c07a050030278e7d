using Kestrin.Client.App.Menu;
using Kestrin.Client.Social.Options;
using Kestrin.Client.Ui.Qo;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using KMenu;

namespace Kestrin.Client.Shop;

/// <summary>
/// The shop page of the options screen: it makes the shop's controller the first time it is shown, and shows the
/// product list each time it is shown again. The controller lives as long as the page.
/// </summary>
public sealed class PurchaseDisplayer : BaseOptionDisplayer, IMarginSetter
{
#pragma warning disable IDE1006 // The shop's own field names.
    public string p_inAppPurchaseManager = ShopTemplates.ManagerPath;
    public InAppPurchasesManager? inAppPurchaseManager;
#pragma warning restore IDE1006

    public void SetMargins(KMenuBar.Margins margins) => SceneObject.GetComponent<PanelQo>()?.SetMargins(margins);

    // The screen builds its panels shown, then hides them: the shop opens only when still shown a frame later.
    protected override void OnEnabled() => Host.Post(() =>
    {
        if (!IsDestroyed && !SceneObject.IsDestroyed && SceneObject.ActiveInHierarchy)
            Shown();
    });

    private void Shown()
    {
        if (inAppPurchaseManager is { IsDestroyed: false } manager)
        {
            manager.DisplayPage(InAppPurchasesManager.InAppPage.MAIN, null);
            return;
        }
        var made = Host.Templates.Instantiate(p_inAppPurchaseManager, SceneObject);
        inAppPurchaseManager = made.GetComponent<InAppPurchasesManager>();
        inAppPurchaseManager?.Init(SceneObject.GetComponent<UiRect>()!);
        if (KMenuBar.Instance is { } bar)
        {
            bar.KSubMenu.Clear();
            bar.OnSetMargins(this);
        }
    }

    protected override void OnDestroyed()
    {
        if (inAppPurchaseManager is { IsDestroyed: false } manager)
        {
            manager.Exit();
            manager.SceneObject.Destroy();
        }
    }
}

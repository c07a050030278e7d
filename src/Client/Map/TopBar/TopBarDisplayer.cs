/*
 * Shows a set of content pieces under the child named ContentRoot and tints that child's image
 * from the theme. OnCreated looks the child up, so Init has to run after it: without a root, Init
 * takes the Close path and builds nothing. A new Init disposes the previous pieces before it
 * creates the next ones, and destroying the component disposes the last set.
 */
using Displayer;
using Kestrin.Client.App.Menu;
using Kestrin.Client.Ui.Text;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using KMenu;

namespace Kestrin.Client.Map.TopBar;

/// <summary>
/// The map's top bar as a displayer: its one page (the place field) built under "ContentRoot", whose picture is the
/// field's plate on the bar's band. It keeps its place whatever the menu bar's margins.
/// </summary>
public class TopBarDisplayer : Component, IDisplayer, IMarginSetter
{
    public const string ContentRootName = "ContentRoot";

    public SceneObject? contentsRoot;
    public DisplayerData? currentData;

    public virtual void Init(DisplayerData data)
    {
        DestroyOldContents();
        if (data?.HasContents() == true && contentsRoot != null)
        {
            currentData = data;
            foreach (AbstractDisplayerContent content in data.GetContents()!)
                content.Instantiate().SetParent(contentsRoot, keepWorldPosition: false);
            UpdateView();
        }
        else
        {
            Close();
        }
    }

    public virtual void UpdateView()
    {
        // The colour is read from the current theme at this moment, so after a theme change it
        // stays as it was until UpdateView runs again.
        if (contentsRoot?.GetComponent<UiImage>() is UiImage plate)
            plate.Color = CurrentTheme.Get().MapLocationOverlay;
    }

    public virtual void Show()
    {
        contentsRoot?.SetActive(true);
        UpdateView();
    }

    public virtual void Close()
    {
        // A caller may still hold this component after its destruction; a late Close then leaves
        // the root alone.
        if (!IsDestroyed)
            contentsRoot?.SetActive(false);
    }

    public void Remove(AbstractDisplayerContent content)
    {
        content?.Dispose();
        UpdateView();
    }

    public SceneObject GetSceneObject() => SceneObject;

    public void SetMargins(KMenuBar.Margins margins)
    {
    }

    public virtual void DestroyOldContents()
    {
        if (currentData?.GetContents() is { } contents)
        {
            foreach (AbstractDisplayerContent content in contents)
                content.Dispose();
        }
    }

    protected override void OnCreated() => contentsRoot = SceneObject.Find(ContentRootName);

    protected override void OnDestroyed()
    {
        // The pieces are reached through currentData, so they must be disposed before it is
        // cleared.
        DestroyOldContents();
        currentData = null;
    }
}

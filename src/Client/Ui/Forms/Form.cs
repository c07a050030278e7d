using System.Collections;
using System.Numerics;
using Displayer;
using Kestrin.Client.App.Hub;
using Kestrin.Client.App.Menu;
using Kestrin.Client.Ui.Layout;
using Kestrin.Client.Ui.Text;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using KMenu;

namespace Kestrin.Client.Ui.Forms;

/// <summary>
/// The full-page displayer: a page description shown as a vertical page in a scroll view between the menu
/// bars. Its last separator pads short pages to the bottom of the view, so the page's last content (a row of
/// buttons) rests there.
/// </summary>
public class Form : Component, IDisplayer, IMarginSetter
{
    public const string ScrollViewName = "Scroll View";
    public const string LastSeparatorName = "LastSeparator";

    public UiRect? contentsRoot;
    public ScrollView? scrollView;
    public SceneObject? lastSeparator;
    public Routine? cancelCrtUpdateView;

    public virtual void Init(DisplayerData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        DestroyOldContents();
        if (data.BuildContentsUnder(contentsRoot?.SceneObject))
            UpdateView();
        else
            Close();
    }

    public virtual void Show()
    {
        scrollView?.SceneObject.SetActive(true);
        UpdateView();
    }

    public virtual void Close()
    {
        if (IsDestroyed || SceneObject.IsDestroyed)
            return;
        scrollView?.SceneObject.SetActive(false);
        CancelUpdateView();
    }

    /// <summary>Starts the layout update, in place of one still running.</summary>
    public virtual void UpdateView()
    {
        CancelUpdateView();
        if (IsDestroyed)
            return;
        cancelCrtUpdateView = StartRoutine(CrtUpdateView());
    }

    /// <summary>The page's spacing, and the scroll view fitted between the bars.</summary>
    public virtual void SetMargins(KMenuBar.Margins margins)
    {
        ArgumentNullException.ThrowIfNull(margins);
        if (contentsRoot?.SceneObject.GetComponent<VerticalLayoutGroup>() is VerticalLayoutGroup column)
            column.Spacing = CurrentTheme.Get().SpacingFriendsGrid;
        if (scrollView == null)
            return;
        if (KMenuBar.HasInstance)
            KMenuBar.Instance!.SetScrollViewToFitKMenu(scrollView);
        else
            FitWithoutBar(margins);
    }

    public virtual void Remove(AbstractDisplayerContent content)
    {
        content?.Dispose();
        UpdateView();
    }

    public SceneObject GetSceneObject() => SceneObject;

    /// <summary>Destroys every content of the page; the last separator stays.</summary>
    public virtual void DestroyOldContents()
    {
        if (contentsRoot == null)
            return;
        // Destruction waits for the end of the frame: hidden at once, old contents leave the next layout.
        foreach (var child in contentsRoot.SceneObject.Children.ToArray())
        {
            if (child == lastSeparator)
                continue;
            child.SetActive(false);
            child.Destroy();
        }
    }

    protected override void OnCreated()
    {
        scrollView = SceneObject.Find(ScrollViewName)?.GetComponent<ScrollView>();
        contentsRoot = scrollView?.Content ?? SceneObject.Find(ScrollViewName + "/Viewport/Content")?.GetComponent<UiRect>();
        lastSeparator = contentsRoot?.SceneObject.Find(LastSeparatorName);
        if (scrollView == null || contentsRoot == null)
            Log.Error($"Form on {SceneObject.Path}: its template has no \"{ScrollViewName}\" with a content");
        DeviceChange.OnOrientationChange += OnOrientationChange;
    }

    protected override void OnDestroyed()
    {
        DeviceChange.OnOrientationChange -= OnOrientationChange;
        CancelUpdateView();
    }

    private void OnOrientationChange(DeviceOrientation orientation)
    {
        if (!IsDestroyed && IsActiveAndEnabled)
            UpdateView();
    }

    private void CancelUpdateView()
    {
        cancelCrtUpdateView?.Stop();
        cancelCrtUpdateView = null;
    }

    // Each step waits for the layout of the one before: margins, then the separator's place, then its size.
    private IEnumerator CrtUpdateView()
    {
        yield return null;
        AskMargins();
        yield return null;
        if (lastSeparator != null && !lastSeparator.IsDestroyed)
        {
            lastSeparator.SetActive(true);
            // Measured without its old padding: a second update would otherwise take that padding off again.
            if (lastSeparator.GetComponent<LayoutElement>() is LayoutElement element)
                element.PreferredHeight = 0;
            var parent = lastSeparator.Parent;
            if (parent != null)
                lastSeparator.SiblingIndex = Math.Max(0, parent.Children.Count(static c => !c.IsDestroyed) - 2);
        }
        yield return null;
        UIUtils.SetLastSeparatorSpace(scrollView);
        yield return null;
        cancelCrtUpdateView = null;
    }

    private void AskMargins()
    {
        if (KMenuBar.HasInstance)
        {
            KMenuBar.Instance!.OnSetMargins(this);
            return;
        }
        var theme = CurrentTheme.Get();
        SetMargins(new KMenuBar.Margins
        {
            topMargin = theme.MarginTop,
            bottomMargin = theme.MarginBottom,
            leftMargin = theme.MarginLeft,
            rightMargin = theme.MarginRight,
        });
    }

    // With no menu bar (a gallery, a test), the same fitting with the margins given: the content with its
    // sides, the scroll view without, then back to the top.
    private void FitWithoutBar(KMenuBar.Margins margins)
    {
        if (contentsRoot != null)
        {
            contentsRoot.AnchorMin = Vector2.Zero;
            contentsRoot.AnchorMax = Vector2.One;
            contentsRoot.OffsetMin = new Vector2(margins.leftMargin, margins.bottomMargin);
            contentsRoot.OffsetMax = new Vector2(-margins.rightMargin, -margins.topMargin);
        }
        if (scrollView!.SceneObject.GetComponent<UiRect>() is UiRect view)
        {
            view.AnchorMin = Vector2.Zero;
            view.AnchorMax = Vector2.One;
            view.OffsetMin = new Vector2(view.OffsetMin.X, margins.bottomMargin);
            view.OffsetMax = new Vector2(view.OffsetMax.X, -margins.topMargin);
        }
        scrollView.VerticalNormalizedPosition = 1f;
    }
}

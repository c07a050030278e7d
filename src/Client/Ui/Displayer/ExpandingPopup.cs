using System.Collections;
using System.Numerics;
using Kestrin.Client.App.Hub;
using Kestrin.Client.Ui.Layout;
using Kestrin.Client.Ui.Text;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using KMenu;

namespace Displayer;

/// <summary>
/// A displayer popup as high as its content (plus a little room), up to the screen's height less a border;
/// beyond that the content scrolls. It resizes one frame after each page or margin change.
/// </summary>
public class ExpandingPopup : AbstractDisplayerPopup
{
    public const string TemplatePath = "ExpandingPopup";

    /// <summary>The room kept free above and below the popup on a full screen.</summary>
    public const float ScreenBorder = 90f;

    /// <summary>The room under the content.</summary>
    public const float ContentRoom = 20f;

    private const string LayoutRoutine = "SetMargins";

    /// <summary>The viewport height the last layout gave; 0 before the first.</summary>
    public float LastViewport { get; private set; }

    public override void SetMargins(KMenuBar.Margins margins)
    {
        ArgumentNullException.ThrowIfNull(margins);
        StopRoutine(LayoutRoutine);
        StartRoutine(LayoutRoutine, Layout(margins));
    }

    /// <summary>Kept for the displayers' shape: the height follows the content.</summary>
    public virtual void SetHeight()
    {
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        DeviceChange.OnOrientationChange += OnOrientationChange;
    }

    protected override void OnDestroyed()
    {
        DeviceChange.OnOrientationChange -= OnOrientationChange;
        base.OnDestroyed();
    }

    private void OnOrientationChange(DeviceOrientation orientation)
    {
        if (!IsDestroyed)
            UpdateView();
    }

    private IEnumerator Layout(KMenuBar.Margins margins)
    {
        // The bar's record is fresh for every request: the popup sits on the screen's bottom and keeps under
        // its top only the half of the icon that hangs into it.
        margins.bottomMargin = 0;
        margins.topMargin = (int)((iconImage?.UiRect.Rect.Height ?? 0f) / 2f);
        var content = SceneObject.Find("Panel")?.Find("PanelAnim/Background")?.Find("Scroll View/Viewport/Content");
        if (content?.GetComponent<VerticalLayoutGroup>() is VerticalLayoutGroup column)
        {
            column.Spacing = CurrentTheme.Get().SpacingQuestDetail;
            column.Padding = margins.ToRectOffset();
        }
        // The scroll view fills the background: the content's top padding already keeps it clear of the icon,
        // and a second inset would cut the fitted content by the same height.
        var scrollObject = SceneObject.Find("Panel/PanelAnim/Background/Scroll View");
        if (scrollObject?.GetComponent<UiRect>() is UiRect scrollRect)
        {
            scrollRect.OffsetMin = Vector2.Zero;
            scrollRect.OffsetMax = Vector2.Zero;
        }
        yield return null;

        if (genericContents == null || genericContents.IsDestroyed)
            yield break;
        UiLayout.Rebuild(SceneObject);
        if (scrollObject?.GetComponent<ScrollView>() is ScrollView scroll)
            scroll.VerticalNormalizedPosition = 0;
        float maxViewport = (SceneObject.GetComponent<UiRect>()?.Rect.Height ?? 0f) - ScreenBorder;
        float contentHeight = genericContents.Rect.Height + ContentRoom;
        float viewport = MathF.Max(0f, MathF.Min(maxViewport, contentHeight));
        genericContents.SceneObject.Parent?.GetOrAddComponent<LayoutElement>().PreferredHeight = viewport;
        SceneObject.Find("Panel/PanelAnim/Background")?.GetComponent<UiRect>()?.SetHeight(viewport);
        genericContents.Pivot = new Vector2(0, 1);
        genericContents.AnchoredPosition = Vector2.Zero;
        genericContents.Transform.LocalPosition = Vector3.Zero;
        LastViewport = viewport;
        UiLayout.Rebuild(SceneObject);
    }
}

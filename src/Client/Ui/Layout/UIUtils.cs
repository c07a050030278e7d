using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Ui.Layout;

/// <summary>Measures of a scroll view's content against its viewport.</summary>
public static class UIUtils
{
    public const string LastSeparatorPath = "Viewport/Content/LastSeparator";

    /// <summary>Content height less viewport height: how far the content can scroll (0 or less when it cannot).</summary>
    public static float GetDifferenceBetweenViewportAndContent(ScrollView scrollRect)
    {
        ArgumentNullException.ThrowIfNull(scrollRect);
        float content = scrollRect.Content?.Rect.Height ?? 0f;
        float viewport = (scrollRect.Viewport ?? scrollRect.ViewRect).Rect.Height;
        return content - viewport;
    }

    public static bool IsScrollable(ScrollView? scrollRect)
    {
        if (scrollRect == null || scrollRect.IsDestroyed || scrollRect.Viewport == null || scrollRect.Content == null)
        {
            Log.Warning("Something is null");
            return false;
        }
        return GetDifferenceBetweenViewportAndContent(scrollRect) > 0;
    }

    /// <summary>
    /// Short content gets its last separator stretched so that it reaches the bottom of the view; content taller
    /// than the view does not need it, so it is hidden.
    /// </summary>
    public static void SetLastSeparatorSpace(ScrollView? scrollRect)
    {
        if (scrollRect == null || scrollRect.IsDestroyed)
        {
            Log.Error("SetLastSeparatorSpace ) Pas de scrollRect...");
            return;
        }
        float d = GetDifferenceBetweenViewportAndContent(scrollRect);
        var separator = scrollRect.SceneObject.Find(LastSeparatorPath)?.GetComponent<LayoutElement>();
        if (separator == null)
        {
            Log.Error("Pas de lastSeparator sur " + scrollRect.SceneObject.Name);
            return;
        }
        if (d > 0)
            separator.SceneObject.SetActive(false);
        else
            separator.PreferredHeight = -d;
    }
}

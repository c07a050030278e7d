using System.Collections;
using Kestrin.Client.Ui.Layout;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Ui.Qo;

/// <summary>
/// The kit's dropdown: dresses its engine dropdown, its list and the list's scroll bar from the theme. Each
/// time it is enabled it waits for its parent to have a height, then makes each row of its list as tall as
/// that (the closed dropdown's row) and the list 300 high.
/// </summary>
[RequireComponent(typeof(Dropdown))]
public class DropdownQo : QoComponent
{
    public const string TemplatePath = QoTemplates.Folder + "DropdownQo";

    /// <summary>The height of the list that drops down.</summary>
    public const float ListHeight = 300f;

    /// <summary>How often the sizing looks again at a parent without a height.</summary>
    public const float SizingInterval = 0.1f;

    /// <summary>The engine dropdown of the object, looked up on each read.</summary>
    public Dropdown NativeComponent => SceneObject.GetComponent<Dropdown>()!;

    protected override void OnCreated()
    {
        var theme = Theme;
        UseDefaultTints(NativeComponent);
        ColourChild("Arrow", theme.ComponentBorder);
        ColourChild("Background", theme.ComponentBackground);
        ColourChild("Border", theme.ComponentBorder)?.SceneObject.SetActive(false);
        ColourChild("Template/Background", theme.ComponentBackground);
        ColourChild("Template/Border", theme.ComponentBorder);
        ColourChild("Template/Scrollbar/Background", theme.ComponentBackground);
        Child("Template/Scrollbar/Border")?.SetActive(false);
        UseDefaultTints(ChildComponent<Scrollbar>("Template/Scrollbar"));
        ColourChild("Template/Scrollbar/Sliding Area/Handle/Background", theme.ComponentBackground);
        ColourChild("Template/Scrollbar/Sliding Area/Handle/Border", theme.ComponentBorder);
        ColourChild("Highlight", theme.MainHighlight);
    }

    protected override void OnEnabled() => StartRoutine(SizeList());

    private IEnumerator SizeList()
    {
        while (ParentHeight() == 0)
        {
            yield return Wait.Seconds(SizingInterval);
            if (IsDestroyed)
                yield break;
        }
        if (IsDestroyed)
            yield break;
        float itemSize = ParentHeight();
        ChildComponent<UiRect>("Template")?.SetHeight(ListHeight);
        ColourChild("Template/Viewport/Content/Item/ItemBorder", Theme.ComponentBorder);
        ChildComponent<UiRect>("Template/Viewport/Content/Item")?.SetHeight(itemSize);
    }

    private float ParentHeight() => SceneObject.Parent?.GetComponent<UiRect>()?.Rect.Height ?? 0f;
}

using System.Numerics;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Text;
using Kestrin.Client.Ui.Widgets;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.App.ActionSheets;

/// <summary>
/// The action sheets' two templates: the sheet (its own canvas over the screen, the "MenuList" column at the
/// bottom, switched off) and the entry button, an engine button dressed in the theme's sheet colours.
/// <see cref="Register"/> adds the ones a host does not have yet.
/// </summary>
public static class MenuListTemplates
{
    /// <summary>Over the screens and the menu bar, under the popups.</summary>
    public const int SheetSortOrder = 90;

    public const int SheetPadding = 10;
    public const float EntrySpacing = 2f;

    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!host.Templates.Contains(MenuListHandler.MenuListTemplatePath))
            host.Templates.Register(MenuListHandler.MenuListTemplatePath, BuildMenuList);
        if (!host.Templates.Contains(MenuListHandler.MenuListElementTemplatePath))
            host.Templates.Register(MenuListHandler.MenuListElementTemplatePath, BuildElement);
    }

    public static SceneObject BuildMenuList()
    {
        var root = new SceneObject("CanvasMenuList");
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = ThemedWidgets.ReferenceResolution;
        canvas.SortOrder = SheetSortOrder;

        var list = ThemedWidgets.Rect(root, MenuListHandler.MenuListChildName);
        list.AnchorMin = new Vector2(0f, 0f);
        list.AnchorMax = new Vector2(1f, 0f);
        list.Pivot = new Vector2(0.5f, 0f);
        list.SizeDelta = new Vector2(0f, 0f);
        list.AnchoredPosition = Vector2.Zero;
        list.SceneObject.AddComponent<UiImage>();
        var column = list.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectOffset(SheetPadding, SheetPadding, SheetPadding, SheetPadding);
        column.Spacing = EntrySpacing;
        column.ChildControlWidth = true;
        column.ChildControlHeight = true;
        column.ChildForceExpandWidth = true;
        column.ChildForceExpandHeight = false;
        list.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        list.SceneObject.AddComponent<MenuList>();
        list.SceneObject.SetActive(false);
        return root;
    }

    public static SceneObject BuildElement()
    {
        var theme = CurrentTheme.Get();
        var o = new SceneObject("PrefabMenuListElement");
        var rect = o.AddComponent<UiRect>();
        rect.SizeDelta = new Vector2(ThemedWidgets.ReferenceResolution.X - 2 * SheetPadding, theme.ComponentHeight);
        var image = o.AddComponent<UiImage>();
        image.Color = theme.MenuListBackground;
        var button = o.AddComponent<Button>();
        button.TargetGraphic = image;
        o.AddComponent<LayoutElement>().PreferredHeight = theme.ComponentHeight;

        var label = ThemedWidgets.Stretched(o, MenuList.TextName).SceneObject;
        var text = label.AddComponent<UiText>();
        text.Alignment = TextAlign.MiddleCenter;
        text.Wrap = false;
        // A long title shrinks to fit its entry rather than run past the sheet's edges.
        text.BestFit = true;
        text.RaycastTarget = false;
        var qo = label.AddComponent<TextQo>();
        qo.SetTextStyle(TextQo.TextType.MenuListLabel);
        return o;
    }
}

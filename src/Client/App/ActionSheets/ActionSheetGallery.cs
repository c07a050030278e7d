using Kestrin.Client.App.Launch;
using Kestrin.Client.Ui.Widgets;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.App.ActionSheets;

/// <summary>
/// A scene that shows an open action sheet over a plain background (<c>--scene ActionSheetGallery</c>): two
/// entries, one that cannot be pressed, the spacer and cancel. For looking at the sheet and for the window tests.
/// </summary>
public static class ActionSheetGallery
{
    public const string SceneName = "ActionSheetGallery";
    public const string SheetName = "Photo";
    public const string GalleryKey = "ActionSheetGallery.Gallery";
    public const string CameraKey = "ActionSheetGallery.Camera";
    public const string RemoveKey = "ActionSheetGallery.Remove";

    /// <summary>The plain background behind the sheet.</summary>
    public static readonly Color Background = Color.FromRgba32(40, 40, 48);

    [LookScenes]
    public static void Register(Host host) => ThemedWidgets.RegisterGallery(host, SceneName, Build);

    public static void Build(Scene scene)
    {
        ThemedWidgets.GalleryCanvas(Background);

        var table = LocalizationTable.Current;
        var handler = new SceneObject(nameof(MenuListHandler)).AddComponent<MenuListHandler>();
        handler.InstantiateMenuList(new List<MenuListHandler.MenuListElement>
        {
            new(table.Get(GalleryKey), static () => Log.Info("ActionSheetGallery : gallery"), true),
            new(table.Get(CameraKey), static () => Log.Info("ActionSheetGallery : camera"), true),
            new(table.Get(RemoveKey), static () => Log.Info("ActionSheetGallery : remove"), false),
        }, SheetName);
        handler.ShowMenuList(SheetName, true);
    }
}

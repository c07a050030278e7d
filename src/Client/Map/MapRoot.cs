using System.Collections;
using Kestrin.Client.App;
using Kestrin.Client.App.Hub;
using Kestrin.Client.App.Menu;
using Kestrin.Client.Map.Gold;
using Kestrin.Client.Map.Quests;
using Kestrin.Client.Ui.Theme;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using KMenu;

namespace Kestrin.Client.Map;

/// <summary>
/// The root of the scene "Map": owns the map controller, starts the map before the first frame, drives it every
/// frame, ends it when switched off, and dresses the menu bar for the map (an empty see-through top bar, the
/// bottom navigation and the side buttons help, quest and coins).
/// </summary>
public class MapRoot : Component
{
    public const string MapTemplatePath = "Prefabs/Map/OnlineMap_3D";
    public const string ContentName = "Content";
    public const string QuestButtonName = "Quest";
    public const string HelpMapKey = "Help.Map";
    public const string BottomRoutine = "WaitAndInitUI";

    private KBottom? bottom;

    /// <summary>The component setter given to the side button "Quest"; a setting of the scene.</summary>
    public IComponentSetter? setter;

    /// <summary>The coins and gift bags around the user, while the map runs.</summary>
    public MapMoneyHandler? MoneyHandler { get; private set; }

    /// <summary>The characters of the user's quests on the map, while the map runs.</summary>
    public MapQuestsHandler? QuestsHandler { get; private set; }

    /// <summary>The map controller; none after the screen was switched off.</summary>
    public MapController? mapController { get; set; }

    /// <summary>Rebuilds the menu bar for the map; also what a closing profile band calls.</summary>
    public void InitUI()
    {
        if (KMenuBar.Instance is not { } bar)
            return;
        try
        {
            ITemplate theme = KMenuBarLook.Template;
            bar.KSubMenu.Clear();
            bar.KtopMenu.SetActive(true);
            bar.MenuSetActive(true);
            bar.KTitle.SetMainTitle(string.Empty);
            bar.KtopMenu.SetVisibility(false);

            KSideBtnLayout side = bar.KsideBtnLayout;
            side.Clear();
            bar.KBurger.SetActive(true);
            if (!side.HasButton(KSideBtnLayout.HelpName))
            {
                side.SetHelpBtn(LocalizationTable.Current.Get(HelpMapKey), theme.SideBtnNegate, HelpBubbleHandler.HelpKeys.Map);
                side.SetImageColor(KSideBtnLayout.HelpName, theme.SideBtn);
            }
            if (!side.HasButton(QuestButtonName))
            {
                side.AddButton(() => mapController?.OnClickQuest(), KMenuBarIcons.QuestIcon, QuestButtonName, theme.SideBtnNegate, setter);
                side.SetImageColor(QuestButtonName, theme.SideBtn);
            }
            side.SetCoinsBtn();
            side.SetActive(true);
            bar.ActionBtn.SetAction(null);
            bar.BackBtn.SetAction(null);
        }
        catch (InvalidOperationException e)
        {
            Log.Error("MapRoot : the menu bar could not be set up", e);
        }
    }

    /// <summary>The map's own bottom entry closes the chat, contacts, alerts and blacklist panels one frame later.</summary>
    public void OnClickMap(KBottom.KBottomEnum menu)
    {
        if (menu != KBottom.KBottomEnum.Level0)
            return;
        StopRoutine(BottomRoutine);
        StartRoutine(BottomRoutine, WaitAndInitUI());
    }

    protected override void OnCreated()
    {
        mapController = new MapController();
    }

    protected override void OnFirstFrame()
    {
        if (mapController == null)
            return;
        SceneObject? content = SceneObject.Find(ContentName);
        mapController.StartMap(GameManager.Instance?.CurrentPlayer, MapTemplatePath, content?.Transform ?? Transform, InitUI);
        if (mapController.IsRunning)
        {
            MoneyHandler = new MapMoneyHandler(mapController);
            QuestsHandler = new MapQuestsHandler(mapController);
        }
        MemoryManager.instance?.OnApplicationDidReceiveMemoryWarning(true);
        if (KMenuBar.Instance is { } bar)
        {
            try
            {
                bottom = bar.KbottomMenu;
                bottom.onClickBottomBtn += OnClickMap;
            }
            catch (InvalidOperationException e)
            {
                Log.Error("MapRoot : no bottom bar to follow", e);
            }
        }
        InitUI();
    }

    protected override void OnFrame() => mapController?.Update();

    protected override void OnDisabled()
    {
        MapController? running = mapController;
        mapController = null;
        MoneyHandler?.Dispose();
        MoneyHandler = null;
        QuestsHandler?.Dispose();
        QuestsHandler = null;
        running?.StopMap();
    }

    protected override void OnDestroyed()
    {
        if (bottom != null)
            bottom.onClickBottomBtn -= OnClickMap;
        bottom = null;
    }

    private IEnumerator WaitAndInitUI()
    {
        yield return null;
        if (KMenuBar.Instance is { } bar)
        {
            try
            {
                bar.KbottomMenu.UnloadAllModule(false);
            }
            catch (InvalidOperationException e)
            {
                Log.Error("MapRoot : the bottom bar could not close its panels", e);
            }
        }
        InitUI();
    }
}

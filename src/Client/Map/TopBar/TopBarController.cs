using Displayer;
using Kestrin.Client.App;
using Kestrin.Client.App.Hub;
using Kestrin.Client.Map.Search;
using Kestrin.Client.Map.Travel;
using Kestrin.Client.Net;
using Kestrin.Engine;

namespace Kestrin.Client.Map.TopBar;

/// <summary>
/// The map screen's top bar: builds the bar with its place field, feeds the field the current player's place text
/// (following the player of each new login), and starts a paid journey to a place picked in it.
/// </summary>
public class TopBarController : Component
{
    /// <summary>The bar's template; a setting of the scene.</summary>
    public string barTemplate = PlaceSearchTemplates.TopBar;

    public IDisplayer? displayer;
    public MapController? controller;
    public PlayerDataFacade? currentPdf;
    public Observable<string>? observable;
    public InputLocationDisplayerContent? input;

    private GameManager? game;
    private LocationDisplayer? label;

    /// <summary>The bar's displayer while the screen is up.</summary>
    public TopBarDisplayer? Bar => displayer as TopBarDisplayer;

    public void OnSetPlayer()
    {
        if (currentPdf != null)
            currentPdf.onUpdateLastUpdateLocation -= OnUpdateLocation;
        currentPdf = GameManager.Instance?.CurrentPlayerDataF;
        if (currentPdf != null)
            currentPdf.onUpdateLastUpdateLocation += OnUpdateLocation;
    }

    public void InitDisplayer()
    {
        PlaceSearchTemplates.Register(Host);
        SceneObject bar = Host.Templates.Instantiate(barTemplate);
        bar.SetParent(SceneObject, keepWorldPosition: false);
        displayer = bar.GetComponent<TopBarDisplayer>();
        input = new InputLocationDisplayerContent(OnClickOkBtn, observable);
        displayer?.Init(new DisplayerData(new List<AbstractDisplayerContent> { input }));
    }

    public void OnUpdateLocation(string? location) => observable?.NotifyObservers(location ?? string.Empty);

    /// <summary>The place picked in the bar: a journey there, unless a popup is shown or waiting.</summary>
    public void OnClickOkBtn(TravelPopup.ResultData result)
    {
        // The journey's confirmation is shown outside the popup queue: while it is up, another pick waits too.
        if (PopupManager.Instance?.IsPopupDisplay() == true || controller?.TravelTool?.Popup != null)
            return;
        controller?.ShowAskForPayPopup(result, OnClickConfirmPopup);
    }

    /// <summary>A journey not made puts the current place back into the bar; a made one brings its own text.</summary>
    public void OnClickConfirmPopup(bool isConfirm)
    {
        if (!isConfirm)
            OnUpdateLocation(currentPdf?.LastUpdateLocation);
    }

    protected override void OnCreated() => observable = new Observable<string>();

    protected override void OnFrame() => ShowLabelOnlyWhenItAddsToTheField();

    /// <summary>
    /// The label under the field tells the user's current place: while the field shows that same place it would only
    /// repeat it, so it shows only while the field holds something else (what the user types, a place picked), and
    /// the band under the field is as high as what it shows.
    /// </summary>
    private void ShowLabelOnlyWhenItAddsToTheField()
    {
        if (label == null || label.IsDestroyed)
            label = Bar?.SceneObject.GetComponentInChildren<LocationDisplayer>(includeInactive: true);
        if (label == null)
            return;
        string shown = input?.field?.InputLocalize?.Text ?? string.Empty;
        string place = currentPdf?.LastUpdateLocation ?? string.Empty;
        bool repeats = string.Equals(shown.Trim(), place.Trim(), StringComparison.OrdinalIgnoreCase);
        if (label.Shown != repeats)
            return;
        label.SetShown(!repeats);
        // No empty strip where the label was.
        if (Bar is TopBarDisplayer shownBar)
            PlaceSearchTemplates.FitBand(shownBar.SceneObject, withLabel: !repeats);
    }

    protected override void OnFirstFrame()
    {
        controller = SceneObject.GetComponent<MapRoot>()?.mapController;
        OnSetPlayer();
        game = GameManager.Instance;
        if (game != null)
            game.onSetPlayer += OnSetPlayer;
        InitDisplayer();
        OnUpdateLocation(currentPdf?.LastUpdateLocation);
    }

    protected override void OnDestroyed()
    {
        if (currentPdf != null)
            currentPdf.onUpdateLastUpdateLocation -= OnUpdateLocation;
        currentPdf = null;
        if (game is { IsDestroyed: false })
            game.onSetPlayer -= OnSetPlayer;
        game = null;
        input?.Dispose();
        observable?.Dispose();
    }
}

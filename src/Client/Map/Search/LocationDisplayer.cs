using Kestrin.Client.App;
using Kestrin.Client.App.Hub;
using Kestrin.Client.Ui;
using Kestrin.Engine;

namespace Kestrin.Client.Map.Search;

/// <summary>
/// A label with the user's current place text, cut to 50 characters, that follows the current player's place.
/// Without a current player it removes itself.
/// </summary>
public class LocationDisplayer : Component
{
    public const int MAX_LOCATION_LENGTH = 50;
    public const string PositionPath = "Panel/Movable/Panel/Position";
    public const string PlatePath = "Panel";
    public const string NoFacadeLog = "LocationDisplayer : Pas de Player dataFacade, destruction...";

    public TextQo? locationText;
    public PlayerDataFacade? pdf;

    private GameManager? game;

    public void OnSetPlayer()
    {
        if (pdf != null)
            pdf.onUpdateLastUpdateLocation -= OnUpdateLocation;
        pdf = GameManager.Instance?.CurrentPlayerDataF;
        if (pdf != null)
            pdf.onUpdateLastUpdateLocation += OnUpdateLocation;
    }

    public void SetLocation(string? location)
    {
        if (locationText != null)
            locationText.Text = StringUtils.TruncateToLength(location ?? string.Empty, MAX_LOCATION_LENGTH);
    }

    public void OnUpdateLocation(string? location) => SetLocation(location);

    /// <summary>Whether the label's plate shows; hidden, it still follows the place.</summary>
    public bool Shown => SceneObject.Find(PlatePath)?.ActiveSelf == true;

    /// <summary>Shows or hides the label's plate (pin and text); the text goes on following the place.</summary>
    public void SetShown(bool shown) => SceneObject.Find(PlatePath)?.SetActive(shown);

    protected override void OnCreated() => locationText = SceneObject.Find(PositionPath)?.GetComponent<TextQo>();

    protected override void OnFirstFrame()
    {
        game = GameManager.Instance;
        if (game?.CurrentPlayerDataF is not PlayerDataFacade facade)
        {
            Log.Error(NoFacadeLog);
            SceneObject.Destroy();
            return;
        }
        OnSetPlayer();
        game.onSetPlayer += OnSetPlayer;
        SetLocation(facade.LastUpdateLocation);
    }

    protected override void OnDestroyed()
    {
        if (pdf != null)
            pdf.onUpdateLastUpdateLocation -= OnUpdateLocation;
        pdf = null;
        if (game is { IsDestroyed: false })
            game.onSetPlayer -= OnSetPlayer;
        game = null;
    }
}

using Displayer;
using Kestrin.Client.App;
using Kestrin.Client.Map.Geolocation;
using Kestrin.Client.Quests;
using Kestrin.Engine;

namespace Kestrin.Client.Map.Travel;

/// <summary>
/// Paying for a journey: the server prices it from the destination, the user confirms departure, arrival and cost
/// in an expanding popup (shown at once, outside the popup queue), or is offered the coin shop; the journey is made
/// once the server has charged it.
/// </summary>
public class TravelAskForPayTool : AskForPayTool
{
    public const string TitleKey = "TravelBox.Title";
    public const string CancelKey = "Common.Cancel";
    public const string ValidateKey = "Common.Validate";

    public readonly PopupManager.PopupConfirmTravelData data;

    /// <summary>The journey's length in whole km, as the client measured it.</summary>
    public readonly int distance;

    public readonly Location destination;

    private ExpandingPopup? popup;

    /// <param name="data">The confirmation data; its callback, whatever it holds when the answer comes, hears the answer.</param>
    public TravelAskForPayTool(int distance, Location destination, Action<bool>? onAnswerNotEnoughMoney, PopupManager.PopupConfirmTravelData data)
        : this(distance, destination, onAnswerNotEnoughMoney, data, new Forward())
    {
    }

    private TravelAskForPayTool(int distance, Location destination, Action<bool>? onAnswerNotEnoughMoney, PopupManager.PopupConfirmTravelData data, Forward forward)
        : base(forward.Invoke, onAnswerNotEnoughMoney)
    {
        ArgumentNullException.ThrowIfNull(destination);
        this.data = data ?? throw new ArgumentNullException(nameof(data));
        this.distance = distance;
        this.destination = destination;
        forward.Data = data;
    }

    /// <summary>The confirmation popup while it is shown.</summary>
    public ExpandingPopup? Popup => popup is { IsDestroyed: false } ? popup : null;

    /// <summary>The expanding popup: title, departure and arrival with the cost, cancel and validate.</summary>
    public void ShowConfirmTravelPopup(PopupManager.PopupConfirmTravelData confirm)
    {
        ArgumentNullException.ThrowIfNull(confirm);
        Host host = Host.Current;
        DisplayerTemplates.Register(host);
        TravelTemplates.Register(host);
        var shown = host.Templates.Instantiate(ExpandingPopup.TemplatePath).GetComponent<ExpandingPopup>()!;
        popup = shown;
        var contents = new List<AbstractDisplayerContent>
        {
            new TitleDisplayerContent(Text(TitleKey)),
            new TravelDisplayerContent(new TravelDisplayerContent.Data
            {
                cost = confirm.cost,
                startCountry = confirm.startCountry,
                endCountry = confirm.endCountry,
                startCity = confirm.startCity,
                endCity = confirm.endCity,
            }),
            new ButtonDisplayerContent(new List<ButtonDisplayerContent.Data>
            {
                new(Text(CancelKey), () => Answer(shown, confirm, false), ButtonType.Cancel),
                new(Text(ValidateKey), () => Answer(shown, confirm, true), ButtonType.Ok),
            }),
        };
        shown.Init(new DisplayerData(contents));
        shown.Show();
        shown.SetIconImage(TravelTemplates.Plane);
    }

    protected override void AskIfEnoughCoins(ConnectionManager.SendingCallback callback)
    {
        if (ConnectionManager.Instance is { } connection)
            connection.AskForTravel(distance, destination, callback);
        else
            Log.Warning("TravelAskForPayTool : no connection to ask the journey's price with");
    }

    protected override void ShowEnoughMoneyPopup()
    {
        data.cost = cost;
        Action<bool>? kept = data.onClick;
        data.onClick = answer => OnAnswer(answer, kept);
        ShowConfirmTravelPopup(data);
    }

    protected override void OnAnwserYes(Action<bool, int?> done)
    {
        if (ConnectionManager.Instance is not { } connection)
        {
            done(false, null);
            return;
        }
        connection.TravelConfirmed(distance, destination, (isSuccess, values) =>
        {
            if (isSuccess && values is [bool paid, int, ..])
                done(paid, values.Count > 2 && values[2] is int balance ? balance : null);
            else
                done(false, null);
        });
    }

    private static void Answer(ExpandingPopup shown, PopupManager.PopupConfirmTravelData confirm, bool yes)
    {
        // A double click must not answer twice.
        if (shown.IsDestroyed)
            return;
        shown.SceneObject.Destroy();
        confirm.onClick?.Invoke(yes);
    }

    // The base takes its answer callback before the data exists: this one forwards to whatever the data holds then.
    private sealed class Forward
    {
        public PopupManager.PopupConfirmTravelData? Data { get; set; }

        public void Invoke(bool answer) => Data?.onClick?.Invoke(answer);
    }
}

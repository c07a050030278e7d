namespace Kestrin.Client.App;

/// <summary>The named events of the app's event bus; an event's bus key is its member name.</summary>
public enum NewEventType
{
    UpdateMessageEvent = 0,
    UpdateRequestEvent = 1,
    UpdateCoins = 2,
    OnLogin = 3,
}

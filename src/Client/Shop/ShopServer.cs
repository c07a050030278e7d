using Kestrin.Client.App;
using Kestrin.Engine;

namespace Kestrin.Client.Shop;

/// <summary>
/// Where the shop's pages ask the game server for the products and the history: through the connection manager,
/// unless a look scene gives answers of its own. A missing connection answers as a failure.
/// </summary>
public sealed class ShopServer : IHostService<ShopServer>
{
    private ShopServer()
    {
        GetProducts = static callback => Ask(c => c.GetDataFreemium(false, callback), callback);
        GetHistory = static callback => Ask(c => c.GetPurchasesHistory(callback), callback);
    }

    public static ShopServer Create(Host host) => new();

    /// <summary>"getDataFreemium" without the inactive products.</summary>
    public Action<ConnectionManager.SendingCallback> GetProducts { get; set; }

    /// <summary>"sendGetPurchasesHistory" for the logged-in player.</summary>
    public Action<ConnectionManager.SendingCallback> GetHistory { get; set; }

    private static void Ask(Action<ConnectionManager> send, ConnectionManager.SendingCallback callback)
    {
        if (ConnectionManager.Instance is { } connection)
            send(connection);
        else
            callback(false, new List<object?>());
    }
}

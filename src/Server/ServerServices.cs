using Kestrin.Server.Accounts;
using Kestrin.Server.Extensions;
using Kestrin.Server.Logging;
using Kestrin.Server.Map;
using Kestrin.Server.Population;
using Kestrin.Server.Sessions;
using Kestrin.Server.Storage;
using Kestrin.Server.Zones;

namespace Kestrin.Server;

/// <summary>What the connections of one running server share.</summary>
internal sealed record ServerServices(
    ServerOptions Options,
    IServerLog Log,
    ZoneCatalog Zones,
    PlayerStore Players,
    AccountService Accounts,
    ExtensionRegistry Extensions,
    SessionTable Sessions,
    ServerStores Stores,
    SimulatedPopulation Population,
    LoginTickets Tickets,
    MapGold Gold,
    MailOutbox Mail);

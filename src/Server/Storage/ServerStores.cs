namespace Kestrin.Server.Storage;

/// <summary>
/// The stores of one server's database, besides the players and their credentials. Each store adds itself in a
/// part of its own (ServerStores.Name.cs), so a new store edits no list here.
/// </summary>
public sealed partial class ServerStores(ServerDatabase database);

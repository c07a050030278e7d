namespace Kestrin.Server.Extensions;

/// <summary>A handler and whether its command needs a logged-in connection.</summary>
public sealed record ExtensionRegistration(string Name, ExtensionHandler Handler, bool RequiresLogin);

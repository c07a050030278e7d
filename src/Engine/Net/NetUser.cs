namespace Kestrin.Engine.Net;

/// <summary>The logged-in user as the server names it.</summary>
public sealed record NetUser(string Name, int Id);

namespace Kestrin.Engine.Notifications;

/// <summary>One notification of the desktop: the app's own id for it (given back on a click), a title and a body.</summary>
public sealed record DesktopNotice(string Id, string Title, string Body);

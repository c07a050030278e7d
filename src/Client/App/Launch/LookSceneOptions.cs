namespace Kestrin.Client.App.Launch;

/// <summary>What the command line tells the look scenes.</summary>
/// <param name="Avatars">How many avatars a crowd shows; null for the scene's own default.</param>
public sealed record LookSceneOptions(int? Avatars = null);

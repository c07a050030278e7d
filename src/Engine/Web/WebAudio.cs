namespace Kestrin.Engine.Web;

/// <summary>Downloaded audio, still encoded: the bytes and the content type the server gave (null when none).</summary>
public sealed record WebAudio(byte[] Data, string? ContentType);

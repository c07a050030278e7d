namespace Kestrin.Server.Vision;

/// <summary>One answer of the image-analysis service: an HTTP status, its content type and the body.</summary>
public sealed record VisionAnswer(int Status, string ContentType, byte[] Body);

namespace Kestrin.Server.Vision;

/// <summary>What was found in one picture: its faces, surest first, and its main colours, by score.</summary>
public sealed record ImageAnalysis(int Width, int Height, IReadOnlyList<FaceFinding> Faces, IReadOnlyList<DominantColor> Colors);

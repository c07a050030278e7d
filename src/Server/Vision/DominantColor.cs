namespace Kestrin.Server.Vision;

/// <summary>One of a picture's main colours.</summary>
/// <param name="Red">0 to 255, like <paramref name="Green"/> and <paramref name="Blue"/>.</param>
/// <param name="Score">How much the colour weighs in the picture, the middle counting more than the edges; 0 to 1.</param>
/// <param name="PixelFraction">The share of the picture's pixels that are of this colour; 0 to 1.</param>
public sealed record DominantColor(int Red, int Green, int Blue, float Score, float PixelFraction);

namespace Kestrin.Server.Vision;

/// <summary>How a part of the picture was placed in a network's input square, to map the network's answer back.</summary>
internal readonly record struct SquarePlacement(float SourceLeft, float SourceTop, float Scale, float OffsetX, float OffsetY)
{
    public float PictureX(float squareX) => SourceLeft + ((squareX - OffsetX) / Scale);

    public float PictureY(float squareY) => SourceTop + ((squareY - OffsetY) / Scale);
}

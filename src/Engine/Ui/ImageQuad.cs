namespace Kestrin.Engine.Ui;

/// <summary>One textured rectangle of an image: where it is drawn (canvas units, Y down) and which part of the texture (pixels, row 0 at the top).</summary>
public readonly record struct ImageQuad(Rect Target, Rect Source);

namespace Kestrin.Wire.Avatar;

/// <summary>
/// One palette entry as colour texts: the button's colour and the colour put on the avatar. A null button is the
/// exact half grey, which no 8-bit text gives.
/// </summary>
public readonly record struct PaletteEntry(string? Button, string Texture);

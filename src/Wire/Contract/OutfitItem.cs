namespace Kestrin.Wire.Contract;

/// <summary>One worn item of an outfit text, as it travels.</summary>
public readonly record struct OutfitItem(string? Type, string? Name, string? Color, float Hue);

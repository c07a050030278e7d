using Kestrin.Engine;

namespace colorselector;

/// <summary>The colours one avatar part may take, and the one it takes when its record names none.</summary>
public interface IColorsList
{
    Color DefaultColor { get; }

    ColorData[] ColorsList { get; }
}

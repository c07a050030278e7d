using Kestrin.Engine;

namespace colorselector;

/// <summary>A palette of its own, set on a part template.</summary>
public sealed class CustomColorsList : Component, IColorsList
{
    public int defaultColorIndex;

    public ColorData[] customColors = Array.Empty<ColorData>();

    public ColorData[] ColorsList => customColors;

    /// <summary>Grey for an empty palette; entry 0 when the index is out of range.</summary>
    public Color DefaultColor
    {
        get
        {
            if (customColors.Length == 0)
            {
                return new Color(0.5f, 0.5f, 0.5f, 1f);
            }
            int index = defaultColorIndex >= 0 && defaultColorIndex < customColors.Length ? defaultColorIndex : 0;
            return customColors[index].textureColor;
        }
    }
}

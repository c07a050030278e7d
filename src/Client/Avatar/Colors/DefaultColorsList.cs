using Kestrin.Client.Avatar;
using Kestrin.Engine;

namespace colorselector;

/// <summary>The palette of a part whose template names none: nine plain colours, light grey first.</summary>
public sealed class DefaultColorsList : IColorsList
{
    private static readonly string[] Colours = { "E9E9E9", "838383", "220012", "D40000", "EEDD23", "00A900", "00B0B0", "1919F6", "B800F6" };

    /// <summary>A new array at every read: callers may change it freely.</summary>
    public ColorData[] ColorsList => Array.ConvertAll(Colours, ColorData.Hex);

    public Color DefaultColor => ColorUtils.StringToColor(Colours[0]);
}

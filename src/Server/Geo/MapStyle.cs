/*
 * Holds the map's palette as SKColor values, set once when the type is initialised and read-only
 * after that. The three-byte constructor takes red, green and blue and makes the colour fully
 * opaque. Several fills have a darker partner for their outline, such as Park with ParkEdge or
 * Primary with PrimaryCasing, so change such a pair together to keep the edge visible.
 */
using SkiaSharp;

namespace Kestrin.Server.Geo;

/// <summary>The colours of the drawn map, in the familiar light style of web maps.</summary>
internal static class MapStyle
{
    public static readonly SKColor Water = new(0xAA, 0xD3, 0xDF);
    public static readonly SKColor Coast = new(0x86, 0xB3, 0xC6);
    public static readonly SKColor Land = new(0xF2, 0xEF, 0xE9);
    public static readonly SKColor Border = new(0x9E, 0x7D, 0xA6);
    public static readonly SKColor Urban = new(0xE0, 0xDF, 0xDF);
    public static readonly SKColor Farmland = new(0xEE, 0xF0, 0xD5);
    public static readonly SKColor Meadow = new(0xCD, 0xEB, 0xB0);
    public static readonly SKColor Forest = new(0xAD, 0xD1, 0x9E);
    public static readonly SKColor Park = new(0xC8, 0xFA, 0xCC);
    public static readonly SKColor ParkEdge = new(0xA3, 0xD9, 0xA6);
    public static readonly SKColor Building = new(0xD9, 0xD0, 0xC9);
    public static readonly SKColor BuildingEdge = new(0xC4, 0xB6, 0xAB);
    public static readonly SKColor Primary = new(0xFC, 0xD6, 0xA4);
    public static readonly SKColor PrimaryCasing = new(0xC8, 0x9A, 0x5C);
    public static readonly SKColor Secondary = new(0xF7, 0xFA, 0xBF);
    public static readonly SKColor SecondaryCasing = new(0xB5, 0xB8, 0x7A);
    public static readonly SKColor Street = SKColors.White;
    public static readonly SKColor StreetCasing = new(0xCC, 0xC6, 0xBF);
    public static readonly SKColor Label = new(0x33, 0x33, 0x33);
    /// <summary>
    /// The fourth byte is alpha: 0xD8 is 216 of 255, about 85% opaque, so a little of the map shows
    /// through.
    /// </summary>
    public static readonly SKColor LabelHalo = new(0xFF, 0xFF, 0xFF, 0xD8);
    public static readonly SKColor CityDot = new(0x44, 0x44, 0x44);
}

using System.Globalization;
using Kestrin.Client.Avatar;

namespace com.orvale.sfs.dto;

/// <summary>One worn outfit item of an avatar.</summary>
public class DataSuitProp
{
    private string? type;
    private string? name;
    private string? color = "888889";
    private float hue;

    public DataSuitProp()
    {
    }

    /// <summary>Name first, then type; the hue starts at 0.</summary>
    public DataSuitProp(string? name, string? type, string? color)
    {
        this.name = name;
        this.type = type;
        this.color = color;
    }

    /// <summary>An <see cref="AvatarGenerator.AvatarPartType"/> member name; set through <see cref="UpdateType"/>.</summary>
    public string? Type => type;

    public string? Name
    {
        get => name;
        set => name = value;
    }

    /// <summary>Six hexadecimal digits.</summary>
    public string? Color
    {
        get => color;
        set => color = value;
    }

    public float Hue
    {
        get => hue;
        set => hue = value;
    }

    /// <summary>Older part kinds are stored under the one kind that replaced them.</summary>
    public bool UpdateType(string? value)
    {
        if (string.IsNullOrEmpty(value))
        {
            return false;
        }
        type = value is "SetTopBottom" or "Disguises" ? nameof(AvatarGenerator.AvatarPartType.Sets) : value;
        return true;
    }

    public bool UpdateName(string? value)
    {
        if (string.IsNullOrEmpty(value))
        {
            return false;
        }
        name = value;
        return true;
    }

    public bool UpdateColor(string? value)
    {
        if (value is null || !ColorUtils.IsHexRGB(value))
        {
            return false;
        }
        color = value;
        return true;
    }

    public bool UpdateHue(float value)
    {
        if (!(value >= 0f && value <= 1f))
        {
            return false;
        }
        hue = value;
        return true;
    }

    public override string ToString() =>
        string.Format(CultureInfo.CurrentCulture, "[DataSuitProp: Type={0}, Name={1}, Color={2}, Hue={3}]", type, name, color, hue);
}

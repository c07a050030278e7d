using System.Text;
using Kestrin.Client.Avatar;
using Kestrin.Client.Net;
using Kestrin.Engine;

namespace com.orvale.sfs.dto;

/// <summary>How a player's avatar looks: head, body, face, skin, eyes, worn items and height factor.</summary>
public class DataAvatar
{
    public const float HEIGHT_ADJUSTMENT_SMALL = 0.95f;
    public const float HEIGHT_ADJUSTMENT_AVERAGE = 1.0f;
    public const float HEIGHT_ADJUSTMENT_TALL = 1.05f;

    // A factor read back from the server may differ slightly from the three the screens set.
    private const float HeightAdjustmentTolerance = 0.021f;
    private const string EyesPrefix = "EyesDefault";

    public enum EYE_VALUES
    {
        Black = 0,
        Blue = 1,
        Brown = 2,
        Green = 3,
        Grey = 4,
    }

    public DataAvatar()
    {
    }

    /// <summary>A copy with its own outfit list holding the same item objects; the face bytes are shared.</summary>
    public DataAvatar(DataAvatar dataAvatar)
    {
        ArgumentNullException.ThrowIfNull(dataAvatar);
        HeadType = dataAvatar.HeadType;
        BodyType = dataAvatar.BodyType;
        TextureFace = dataAvatar.TextureFace;
        SkinColor = dataAvatar.SkinColor;
        EyesType = dataAvatar.EyesType;
        SuitsAndProps = dataAvatar.SuitsAndProps is null ? null : new List<DataSuitProp>(dataAvatar.SuitsAndProps);
        HeightAdjustment = dataAvatar.HeightAdjustment;
    }

    /// <summary>The head's morph weights text, carried as it is.</summary>
    public string? HeadType { get; set; } = string.Empty;

    public string? BodyType { get; set; } = "Body001";

    /// <summary>The encoded face picture applied to the head.</summary>
    public byte[]? TextureFace { get; set; }

    /// <summary>RRGGBB.</summary>
    public string? SkinColor { get; set; } = "000000";

    public string? EyesType { get; set; } = EyesPrefix + nameof(EYE_VALUES.Grey);

    /// <summary>Worn items; absent for a player whose outfit text was empty.</summary>
    public List<DataSuitProp>? SuitsAndProps { get; set; } = new();

    public float HeightAdjustment { get; set; } = HEIGHT_ADJUSTMENT_AVERAGE;

    /// <summary>1 small, 2 tall, 0 average or anything else.</summary>
    public int HeightAdjustmentId
    {
        get
        {
            if (Math.Abs(HeightAdjustment - HEIGHT_ADJUSTMENT_SMALL) < HeightAdjustmentTolerance)
            {
                return 1;
            }
            if (Math.Abs(HeightAdjustment - HEIGHT_ADJUSTMENT_TALL) < HeightAdjustmentTolerance)
            {
                return 2;
            }
            return 0;
        }
    }

    public bool UpdateHeadType(string? type)
    {
        if (string.IsNullOrEmpty(type))
        {
            return false;
        }
        HeadType = type;
        return true;
    }

    public bool UpdateBodyType(string? type)
    {
        if (string.IsNullOrEmpty(type))
        {
            return false;
        }
        BodyType = type;
        return true;
    }

    public bool UpdateTextureFace(byte[]? texture)
    {
        if (texture is null || texture.Length == 0)
        {
            return false;
        }
        TextureFace = texture;
        return true;
    }

    public bool UpdateSkinColor(string? color)
    {
        if (!ColorUtils.IsHexRGB(color))
        {
            return false;
        }
        SkinColor = color;
        return true;
    }

    public bool UpdateEyesType(int value)
    {
        if (!MemberNames.TryGetName<EYE_VALUES>(value, out string name))
        {
            return false;
        }
        EyesType = EyesPrefix + name;
        return true;
    }

    public bool UpdateEyesType(string? type)
    {
        if (string.IsNullOrEmpty(type))
        {
            return false;
        }
        EyesType = type;
        return true;
    }

    /// <summary>0 average, 1 small, 2 tall.</summary>
    public bool UpdateHeightAdjustment(int id)
    {
        switch (id)
        {
            case 0:
                HeightAdjustment = HEIGHT_ADJUSTMENT_AVERAGE;
                return true;
            case 1:
                HeightAdjustment = HEIGHT_ADJUSTMENT_SMALL;
                return true;
            case 2:
                HeightAdjustment = HEIGHT_ADJUSTMENT_TALL;
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Wears the item in place of every item of the same type, at the end of the list. An item whose type or name
    /// is not a plain template name, or whose colour is neither empty nor six hexadecimal digits, is refused: the
    /// outfit text joins these fields without escaping, so such a field could forge further entries.
    /// </summary>
    public bool PutDataSuitProp(DataSuitProp? newDsp)
    {
        if (newDsp is null || !IsValidSuitProp(newDsp))
        {
            Log.Warning("PutDataSuitProp: refused " + (newDsp is null ? "no item" : newDsp.ToString()));
            return false;
        }
        SuitsAndProps ??= new List<DataSuitProp>();
        SuitsAndProps.RemoveAll(worn => string.Equals(worn.Type, newDsp.Type, StringComparison.Ordinal));
        SuitsAndProps.Add(newDsp);
        return true;
    }

    /// <summary>Type and name made of letters, digits and "_" only; the colour empty or six hexadecimal digits.</summary>
    public static bool IsValidSuitProp(DataSuitProp item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return IsTemplateName(item.Type) && IsTemplateName(item.Name) && (string.IsNullOrEmpty(item.Color) || ColorUtils.IsHexRGB(item.Color));
    }

    /// <summary>A name that can stand in a resource path and an outfit text: letters, digits and "_".</summary>
    public static bool IsTemplateName(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > 64)
        {
            return false;
        }
        foreach (char c in text)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_'))
            {
                return false;
            }
        }
        return true;
    }

    public bool IsDataSuitPropExist(string? type) =>
        SuitsAndProps is not null && SuitsAndProps.Exists(worn => string.Equals(worn.Type, type, StringComparison.Ordinal));

    /// <summary>Removes that very item object.</summary>
    public bool RemoveDataSuitProp(DataSuitProp? dsp)
    {
        if (SuitsAndProps is null || dsp is null)
        {
            return false;
        }
        int index = SuitsAndProps.FindIndex(worn => ReferenceEquals(worn, dsp));
        if (index < 0)
        {
            return false;
        }
        SuitsAndProps.RemoveAt(index);
        return true;
    }

    public bool RemoveDataSuitProp(string? type) =>
        SuitsAndProps is not null && SuitsAndProps.RemoveAll(worn => string.Equals(worn.Type, type, StringComparison.Ordinal)) > 0;

    /// <summary>Dresses the part with the gender's default item, grey, when nothing of that type is worn.</summary>
    public void ClothesStuffDefaultIfEmpty(string? gender, AvatarGenerator.AvatarPartType type)
    {
        string typeName = type.ToString();
        if (IsDataSuitPropExist(typeName))
        {
            return;
        }
        PutDataSuitProp(new DataSuitProp(AvatarGenerator.GetGenderDefaultPartName(type, gender), typeName, ColorUtils.HexString(Color.Gray, false)));
    }

    public void LogSuitsAndProps()
    {
        var text = new StringBuilder("SuitsAndProps : ");
        foreach (DataSuitProp worn in SuitsAndProps ?? Enumerable.Empty<DataSuitProp>())
        {
            text.Append(worn.Type).Append(" : ").Append(worn.Name).Append(" , ");
        }
        Log.Info(text.ToString());
    }

    public override string ToString()
    {
        var text = new StringBuilder("DATA AVATAR\nHeadType : ").Append(HeadType)
            .Append("\nBodyType : ").Append(BodyType)
            .Append("\nSkinColor : ").Append(SkinColor)
            .Append("\nEyesType : ").Append(EyesType);
        foreach (DataSuitProp worn in SuitsAndProps ?? Enumerable.Empty<DataSuitProp>())
        {
            text.Append('\n').Append(worn.Type).Append(" : ").Append(worn.Name);
        }
        return text.ToString();
    }
}

using Kestrin.Client.Net;
using Kestrin.Client.Ui;
using Kestrin.Wire.Contract;

namespace com.orvale.sfs.dto;

/// <summary>A non-player character that a quest step places on the map.</summary>
public class DataNpc
{
    public string? Id { get; set; }

    public string? Name { get; set; }

    /// <summary>"F" or "M".</summary>
    public string? Gender { get; set; }

    public int Age { get; set; }

    public float Height { get; set; }

    public string? Mood { get; set; }

    public string? HeadType { get; set; }

    public byte[]? TextureFace { get; set; }

    public string? SkinColor { get; set; }

    public string? EyesType { get; set; }

    /// <summary>The outfit text, decoded only when the character becomes a player.</summary>
    public string? SuitsAndProps { get; set; }

    public float HeightAdjustment { get; set; }

    public string? CustomVars { get; set; }

    /// <summary>A birth date that gives the character's age, as a server date text.</summary>
    public string GetFormatedBirthdate() => DateUtils.DateToFormatedString(DateUtils.ConvertAgeToDate(Age));

    /// <summary>A player that the avatar code can build: profile and avatar only, no id.</summary>
    /// <exception cref="RecordDecodingException">The outfit text is broken.</exception>
    public DataPlayer ToDataPlayer()
    {
        var profile = new DataProfile
        {
            Name = Name,
            Gender = Gender,
            Birth = GetFormatedBirthdate(),
            Height = Height,
            Mood = Mood,
        };
        var avatar = new DataAvatar
        {
            HeadType = HeadType,
            TextureFace = TextureFace,
            SkinColor = SkinColor,
            EyesType = EyesType,
            HeightAdjustment = HeightAdjustment,
            SuitsAndProps = SfsUtils.SuitsAndPropsToList(SuitsAndProps),
        };
        return new DataPlayer(null, false, profile, null, avatar, null, null, null);
    }
}

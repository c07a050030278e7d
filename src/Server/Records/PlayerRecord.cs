using Kestrin.Wire.Contract;

namespace Kestrin.Server.Records;

/// <summary>
/// A player as the server stores it: the profile, the search wishes, the avatar and the private part.
/// The password is not here; it lives only as a salted hash in the credentials table.
/// </summary>
public sealed class PlayerRecord
{
    public long Id { get; set; }

    public bool IsAccountFreezed { get; set; }

    public string? CustomVars { get; set; }

    public string? Language { get; set; }

    // Profile
    public string Name { get; set; } = "";

    public string Email { get; set; } = "";

    public bool IsConfirmedEmail { get; set; }

    public bool AgreeTerms { get; set; }

    public string? RegDate { get; set; }

    public string? Gender { get; set; }

    public string? Birth { get; set; }

    public float Height { get; set; }

    public string? Morpho { get; set; }

    public string? Ethnic { get; set; }

    public string? Status { get; set; }

    public string? Mood { get; set; }

    public double Longitude { get; set; }

    public double Latitude { get; set; }

    public string? City { get; set; }

    public string? Country { get; set; }

    public string? ZipCode { get; set; }

    public double OriginLongitude { get; set; }

    public double OriginLatitude { get; set; }

    public string? OriginCity { get; set; }

    public string? OriginCountry { get; set; }

    // Search wishes
    public string? RelationshipDesired { get; set; }

    public string? InterestIn { get; set; }

    public int AgeMin { get; set; }

    public int AgeMax { get; set; }

    public int DistanceMax { get; set; }

    // Avatar: defaults are those of a fresh avatar on the client
    public string? HeadType { get; set; } = "";

    public string? BodyType { get; set; } = "Body001";

    public string? SkinColor { get; set; } = "000000";

    public string? EyesType { get; set; } = "EyesDefaultGrey";

    public byte[]? TextureFace { get; set; }

    /// <summary>The outfit text, kept exactly as the client sent it.</summary>
    public string? SuitsAndProps { get; set; }

    public float HeightAdjustment { get; set; } = 1.0f;

    // Private part: only ever sent to the player themself
    public byte[]? OriginalFace { get; set; }

    public double RealLongitude { get; set; }

    public double RealLatitude { get; set; }

    public bool IsAutoLocation { get; set; } = true;

    public int Coins { get; set; }

    /// <summary>Km of journeys made since the last whole coin's worth was charged: the start of the next coin's worth.</summary>
    public double FreeTravelKm { get; set; }

    public string? InfoBubbleList { get; set; }

    public bool IsInvisible { get; set; }

    /// <summary>The id as it travels on the wire; made once per id, as lists of who is online ask it of every player.</summary>
    public string WireId
    {
        get
        {
            var known = wireId;
            if (known is null || known.Id != Id)
            {
                known = new IdText(Id, RecordText.FormatLong(Id));
                wireId = known;
            }

            return known.Text;
        }
    }

    private IdText? wireId;

    private sealed record IdText(long Id, string Text);

    /// <summary>A shallow copy: picture bytes are shared.</summary>
    public PlayerRecord Copy() => (PlayerRecord)MemberwiseClone();
}

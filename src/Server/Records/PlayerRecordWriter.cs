using Kestrin.Wire;

namespace Kestrin.Server.Records;

/// <summary>Writes a player in the record form the client reads, in the order of the player key table.</summary>
public static class PlayerRecordWriter
{
    /// <summary>
    /// Writes <paramref name="player"/> under <paramref name="key"/>. The password is never written.
    /// Unless <paramref name="toOwner"/> is set the e-mail address and the private part are left out
    /// whatever <paramref name="parts"/> asks, so no reply can leak them to another player.
    /// </summary>
    public static void Write(ParamObject target, string key, PlayerRecord player, PlayerParts parts, bool toOwner)
    {
        if (!toOwner)
        {
            parts &= ~PlayerParts.Private;
        }

        var r = new RecordBuilder();
        r.Add("id", player.WireId);

        if (parts.HasFlag(PlayerParts.Profile))
        {
            r.Text("name", player.Name);
            if (toOwner)
            {
                r.Text("email", player.Email);
            }

            r.Add("isConfirmedEMail", RecordText.Bool(player.IsConfirmedEmail));
            r.Add("agreeTerms", RecordText.Bool(player.AgreeTerms));
            r.Text("regDate", player.RegDate);
            r.Text("gender", player.Gender);
            r.Text("birthDate", player.Birth);
            r.Add("height", RecordText.Float(player.Height));
            r.Text("morpho", player.Morpho);
            r.Text("ethnic", player.Ethnic);
            r.Text("status", player.Status);
            r.Text("mood", player.Mood);
            NonZero(r, "long", player.Longitude);
            NonZero(r, "lat", player.Latitude);
            r.Text("city", player.City);
            r.Text("country", player.Country);
            r.Text("zip", player.ZipCode);
            NonZero(r, "oLong", player.OriginLongitude);
            NonZero(r, "oLat", player.OriginLatitude);
            r.Text("oCity", player.OriginCity);
            r.Text("oCountry", player.OriginCountry);
        }

        if (parts.HasFlag(PlayerParts.Search))
        {
            r.Text("relationship", player.RelationshipDesired);
            r.Text("interestIn", player.InterestIn);
            Positive(r, "ageMin", player.AgeMin);
            Positive(r, "ageMax", player.AgeMax);
            Positive(r, "distanceMax", player.DistanceMax);
        }

        if (parts.HasFlag(PlayerParts.Avatar))
        {
            r.Text("headType", player.HeadType);
            r.Text("bodyType", player.BodyType);
            r.Text("skinColor", player.SkinColor);
            r.Text("eyesType", player.EyesType);
            r.Bytes("textureFace", player.TextureFace);
            if (!string.IsNullOrEmpty(player.SuitsAndProps))
            {
                r.Add("suitsAndProps", player.SuitsAndProps);
            }

            if (player.HeightAdjustment > 0)
            {
                r.Add("heightAdjustment", RecordText.Float(player.HeightAdjustment));
            }
        }

        if (parts.HasFlag(PlayerParts.Private))
        {
            r.Bytes("originalFace", player.OriginalFace);
            NonZero(r, "realLong", player.RealLongitude);
            NonZero(r, "realLat", player.RealLatitude);
            r.Add("autoLoc", RecordText.Bool(player.IsAutoLocation));
            if (player.Coins != 0)
            {
                r.Add("coins", RecordText.Int(player.Coins));
            }

            if (!string.IsNullOrEmpty(player.InfoBubbleList))
            {
                r.Add("infoBubbleList", player.InfoBubbleList);
            }

            r.Add("isInvisible", RecordText.Bool(player.IsInvisible));
        }

        if (!string.IsNullOrEmpty(player.CustomVars))
        {
            r.Add("customVars", player.CustomVars);
        }

        // The client reads a missing "isFreezed" as false.
        if (player.IsAccountFreezed)
        {
            r.Add("isFreezed", RecordText.Bool(true));
        }

        r.WriteTo(target, key);
    }

    private static void NonZero(RecordBuilder r, string key, double value)
    {
        if (value != 0)
        {
            r.Add(key, RecordText.Double(value));
        }
    }

    private static void Positive(RecordBuilder r, string key, int value)
    {
        if (value > 0)
        {
            r.Add(key, RecordText.Int(value));
        }
    }
}

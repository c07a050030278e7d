/*
 * Builds the player record that the benchmark encodes, and converts it to the codec's tree form.
 * Record fills a PlayerRecord from a seeded generator, so repeated runs on the same runtime
 * measure the same data. ToParamObject then copies that record field by field under string keys,
 * while the JSON side serialises the record itself. A field added to the record therefore has to
 * be added to ToParamObject too, or the two sides stop carrying the same data.
 */
using Kestrin.Wire;

namespace WireBench;

/// <summary>One player record, built once and given to both sides in their own form.</summary>
internal static class PlayerSample
{
    public static PlayerRecord Record()
    {
        // The fixed seed makes the sequence repeatable, but the draws are shared: sticker bytes
        // first, then playervalues, suits and colors, in initializer order. Moving or adding a
        // draw changes the values that follow it, and can change the encoded sizes. ToArray and
        // string.Join run each query on the spot, which keeps that order.
        var random = new Random(7);
        var sticker = new byte[2048];
        random.NextBytes(sticker);
        return new PlayerRecord
        {
            Playerids = Enumerable.Range(0, 40).Select(i => $"field{i:00}").ToArray(),
            Playervalues = Enumerable.Range(0, 40).Select(i => i % 3 == 0 ? $"{random.Next(100_000)}" : $"value of field {i} é").ToArray(),
            Profile = new ProfileRecord
            {
                Name = "Ann Lévesque", Mood = "Out for a walk by the river 🌊", Birth = "1994-05-17", Height = 1.68f,
                OLong = 2.352_221_9, OLat = 48.856_613_4, IsInvisible = false, CreatedAt = 1_700_000_000_123,
            },
            Avatar = new AvatarRecord
            {
                SuitsAndProps = string.Join(";", Enumerable.Range(0, 24).Select(i => $"suit_{i}:{random.Next(1000)}")),
                EyesType = "almond", SkinColor = "#C89F7A", HeightAdjust = 0.97f,
                Colors = Enumerable.Range(0, 16).Select(_ => random.Next(0x1000000)).ToArray(),
                Visible = Enumerable.Range(0, 16).Select(i => i % 4 != 0).ToArray(),
            },
            Search = new SearchRecord { AgeMin = 25, AgeMax = 40, DistanceMax = 50, Interests = ["music", "hiking", "cinema", "food"] },
            Rooms = [new() { Id = 1, Name = "Lobby", UserCount = 12 }, new() { Id = 2, Name = "Orvale Square", UserCount = 3 }],
            Sticker = sticker,
        };
    }

    /// <summary>
    /// The keys are matched by exact text when the decoded frame is read back, as with
    /// "playervalues" or "oLat", so renaming one here breaks that lookup. Each Put method has to
    /// fit the field's type: createdAt holds 1,700,000,000,123, far above the int limit of
    /// 2,147,483,647, so it goes through PutLong.
    /// </summary>
    public static ParamObject ToParamObject(PlayerRecord p) => new ParamObject()
        .PutTextArray("playerids", p.Playerids)
        .PutTextArray("playervalues", p.Playervalues)
        .PutObject("profile", new ParamObject()
            .PutText("name", p.Profile.Name).PutText("mood", p.Profile.Mood).PutText("birth", p.Profile.Birth)
            .PutFloat("height", p.Profile.Height).PutDouble("oLong", p.Profile.OLong).PutDouble("oLat", p.Profile.OLat)
            .PutBool("isInvisible", p.Profile.IsInvisible).PutLong("createdAt", p.Profile.CreatedAt))
        .PutObject("avatar", new ParamObject()
            .PutText("suitsAndProps", p.Avatar.SuitsAndProps).PutText("eyesType", p.Avatar.EyesType)
            .PutText("skinColor", p.Avatar.SkinColor).PutFloat("heightAdjust", p.Avatar.HeightAdjust)
            .PutIntArray("colors", p.Avatar.Colors).PutBoolArray("visible", p.Avatar.Visible))
        .PutObject("search", new ParamObject()
            .PutInt("ageMin", p.Search.AgeMin).PutInt("ageMax", p.Search.AgeMax).PutInt("distanceMax", p.Search.DistanceMax)
            .PutTextArray("interests", p.Search.Interests))
        .PutObjectArray("rooms", p.Rooms.Select(r => new ParamObject().PutInt("id", r.Id).PutText("name", r.Name).PutInt("userCount", r.UserCount)).ToArray())
        .PutBytes("sticker", p.Sticker);
}

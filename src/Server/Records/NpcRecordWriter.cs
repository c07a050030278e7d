/*
 * Turns a player record into a character record through one static codec. The age is not stored
 * with the player, so Write computes it from the birth text and the caller's day, then passes
 * player and age to the codec as a pair.
 */
using System.Globalization;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Records;

/// <summary>Writes a simulated player as a character record ("npc"): its id, profile and avatar, its age in whole years.</summary>
public static class NpcRecordWriter
{
    private static readonly RecordCodec<(PlayerRecord Player, int Age)> Codec = new RecordCodec<(PlayerRecord Player, int Age)>(NpcFields.Schema)
        .Bind(NpcFields.Id, c => c.Player.WireId, null)
        .Bind(NpcFields.Name, c => c.Player.Name, null)
        .Bind(NpcFields.Gender, c => c.Player.Gender, null)
        .Bind(NpcFields.Age, c => c.Age, null)
        .Bind(NpcFields.Height, c => c.Player.Height, null)
        .Bind(NpcFields.Mood, c => c.Player.Mood, null)
        .Bind(NpcFields.HeadType, c => c.Player.HeadType, null)
        .Bind(NpcFields.SkinColor, c => c.Player.SkinColor, null)
        .Bind(NpcFields.EyesType, c => c.Player.EyesType, null)
        .Bind(NpcFields.SuitsAndProps, c => c.Player.SuitsAndProps, null)
        .Bind(NpcFields.HeightAdjustment, c => c.Player.HeightAdjustment, null)
        .Bind(NpcFields.CustomVars, c => c.Player.CustomVars, null)
        .Bind(NpcFields.TextureFace, c => c.Player.TextureFace, null)
        .Complete();

    public static void Write(ParamObject target, string key, PlayerRecord player, DateTime today) =>
        Codec.Write(target, key, (player, AgeOn(player.Birth, today)));

    /// <summary>Whole years from the birth date text to the day; 0 without a readable birth date.</summary>
    public static int AgeOn(string? birth, DateTime today)
    {
        // The text must match this form exactly, as in "1990-06-15T00:00:00Z"; null or another
        // form gives 0. Both styles keep the time in UTC, so the birth day does not shift with the
        // server's time zone.
        if (!DateTime.TryParseExact(birth, "yyyy'-'MM'-'dd'T'HH':'mm':'ss'Z'", CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var born))
        {
            return 0;
        }

        var age = today.Year - born.Year;
        // The difference in years counts one too many until the birthday is reached: born
        // 2000-06-15, on 2024-06-14 it gives 24, lowered to 23. For a 29 February birth, AddYears
        // lands on 28 February in common years.
        if (today.Date < born.Date.AddYears(age))
        {
            age--;
        }

        // A birth date after the given day would give a negative age, so it becomes 0.
        return Math.Max(0, age);
    }
}

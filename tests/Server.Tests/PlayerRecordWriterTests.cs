/*
 * Pins the text and bytes that PlayerRecordWriter puts on the wire for a player record. Each test
 * writes a sample under the prefix "p" and reads it back through RecordView as key and value
 * texts, while byte fields are looked up directly under prefix plus name, as in "poriginalFace".
 * The cases vary the reader (toOwner), the chosen PlayerParts and the numbers.
 */
using System.Globalization;
using Kestrin.Server.Records;
using Kestrin.Server.Tests.Support;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Tests;

public sealed class PlayerRecordWriterTests
{
    /// <summary>
    /// Built anew on each call, so a test may change its copy. Height has more digits than are
    /// written, AgeMin is zero and Latitude is not set, so both must be left out, and TextureFace
    /// is empty but not null.
    /// </summary>
    private static PlayerRecord Sample() => new()
    {
        Id = 42,
        Name = "pia",
        Email = "pia@example.org",
        HeightAdjustment = 1.05f,
        Height = 130.54546f,
        Longitude = 2.3522219,
        OriginalFace = [1, 2, 3],
        TextureFace = [],
        Coins = 7,
        AgeMin = 0,
    };

    [Fact]
    public void Another_player_never_gets_the_email_or_the_private_part()
    {
        var target = new ParamObject();

        // All parts are asked for, so the missing email, coins and autoLoc can only come from
        // toOwner being false.
        PlayerRecordWriter.Write(target, "p", Sample(), PlayerParts.All, toOwner: false);

        var pairs = RecordView.Read(target, "p");
        Assert.Equal("pia", pairs["name"]);
        Assert.DoesNotContain("email", pairs.Keys);
        Assert.DoesNotContain("coins", pairs.Keys);
        Assert.DoesNotContain("autoLoc", pairs.Keys);
        Assert.False(target.Contains("poriginalFace"));
        Assert.NotNull(target.GetBytes("ptextureFace")); // present even when empty
    }

    [Fact]
    public void Numbers_are_written_in_the_invariant_form_whatever_the_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        // French uses a decimal comma, so formatting by the current culture would give "1,05"
        // where "1.05" is expected. The finally block puts the old culture back even when an
        // assertion fails.
        CultureInfo.CurrentCulture = new CultureInfo("fr-FR");
        try
        {
            var target = new ParamObject();
            PlayerRecordWriter.Write(target, "p", Sample(), PlayerParts.All, toOwner: true);
            var pairs = RecordView.Read(target, "p");

            Assert.Equal("1.05", pairs["heightAdjustment"]);
            // The float is rounded to seven significant digits, 130.54546 to 130.5455, while the
            // double longitude keeps its eight.
            Assert.Equal("130.5455", pairs["height"]);
            Assert.Equal("2.3522219", pairs["long"]);
            Assert.Equal("7", pairs["coins"]);
            Assert.DoesNotContain("lat", pairs.Keys); // 0 is left out
            Assert.DoesNotContain("ageMin", pairs.Keys);
            Assert.Equal("42", pairs["id"]);
            Assert.Equal([1, 2, 3], target.GetBytes("poriginalFace"));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Only_the_chosen_parts_are_written()
    {
        var target = new ParamObject();

        PlayerRecordWriter.Write(target, "p", Sample(), PlayerParts.Avatar, toOwner: true);

        var pairs = RecordView.Read(target, "p");
        // The list is complete, so an extra key fails too; id is expected although only Avatar was
        // chosen.
        Assert.Equal(["id", "headType", "bodyType", "skinColor", "eyesType", "heightAdjustment"], pairs.Keys);
    }

    /// <summary>
    /// The rows sit around the change from plain to exponent form: 0.00001 stays plain but 0.000001
    /// becomes 1E-06, and 12345678 has one digit more than the seven kept, so it becomes
    /// 1.234568E+07.
    /// </summary>
    [Theory]
    [InlineData(0.00001f, 48.8566, "0.00001", "48.8566")]
    [InlineData(0.000001f, 1e15, "1E-06", "1E+15")]
    [InlineData(12345678f, -0.0000123456789, "1.234568E+07", "-0.0000123456789")]
    public void Numbers_are_in_the_record_number_form_the_client_writes(float height, double latitude, string heightText, string latitudeText)
    {
        var target = new ParamObject();
        var player = Sample();
        player.Height = height;
        player.Latitude = latitude;

        PlayerRecordWriter.Write(target, "p", player, PlayerParts.Profile, toOwner: true);

        var pairs = RecordView.Read(target, "p");
        Assert.Equal(heightText, pairs["height"]);
        Assert.Equal(latitudeText, pairs["lat"]);
        // The contract's own formatter must give the same text as the writer.
        Assert.Equal(heightText, RecordText.FormatFloat(height));
    }
}

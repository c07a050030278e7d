/*
 * Checks the shipped LandmarkTable by searching around known places, and its loader with a small
 * text that mixes good and bad lines.
 */
using Kestrin.Server.Map;

namespace Kestrin.Server.Tests.Map;

/// <summary>The shipped landmark table: real places, found by distance, and a table line that does not read is skipped.</summary>
public sealed class LandmarkTableTests
{
    [Fact]
    public void Around_Lyon_the_table_gives_Lyon_s_landmarks_nearest_first_and_none_of_Paris()
    {
        var found = LandmarkTable.Default.Around(4.8357, 45.7640, 4);
        Assert.Equal(["HotelDeVilleDeLyon", "CathedraleSaintJean", "BasiliqueDeFourviere", "TourPartDieu", "MuseeDesConfluences"], found.Select(l => l.BundleName));
        // A radius of 0 and a longitude that is not a number both give an empty result rather than
        // an exception.
        Assert.Empty(LandmarkTable.Default.Around(4.8357, 45.7640, 0));
        Assert.Empty(LandmarkTable.Default.Around(double.NaN, 45.7640, 4));
        Assert.Contains(LandmarkTable.Default.Around(7.4246, 43.7384, 4), l => l.BundleName == "CasinoDeMonteCarlo");
        Assert.True(LandmarkTable.Default.Landmarks.Count >= 30);
        Assert.Equal(LandmarkTable.Default.Landmarks.Count, LandmarkTable.Default.Landmarks.Select(l => l.BundleName).Distinct().Count());
    }

    [Fact]
    public void A_line_that_does_not_read_is_skipped_whole()
    {
        // Lines hold latitude before longitude, the reverse of Around. Four are counted as
        // skipped: a latitude that is a word, a name that is a path, a latitude of 95 and a line
        // with too few fields. The comment line is not counted.
        var table = LandmarkTable.Load(
            "# comment\nGood\tGood one\t45.5\t4.5\tLyon\tFrance\nBad\tNo latitude\tnorth\t4.5\tLyon\tFrance\n../x\tPath\t1\t1\ta\tb\nFar\tOff the world\t95\t4\ta\tb\nShort\tline\n",
            out var skipped);
        Assert.Equal(["Good"], table.Landmarks.Select(l => l.BundleName));
        Assert.Equal(4, skipped);
    }
}

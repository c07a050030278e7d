/*
 * Holds the search part of the benchmark's player record.
 */
namespace WireBench;

public sealed class SearchRecord
{
    public int AgeMin { get; set; }
    public int AgeMax { get; set; }
    public int DistanceMax { get; set; }
    public string[] Interests { get; set; } = [];
}

/*
 * Holds the profile part of the benchmark's player record, with texts that start empty rather than
 * null.
 */
namespace WireBench;

public sealed class ProfileRecord
{
    public string Name { get; set; } = "";
    public string Mood { get; set; } = "";
    public string Birth { get; set; } = "";
    public float Height { get; set; }
    public double OLong { get; set; }
    public double OLat { get; set; }
    public bool IsInvisible { get; set; }
    public long CreatedAt { get; set; }
}

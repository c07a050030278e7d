/*
 * Holds one room entry of the benchmark's player record.
 */
namespace WireBench;

public sealed class RoomRecord
{
    public int Id { get; set; }
    public string Name { get; set; } = "";
    public int UserCount { get; set; }
}

using System.Text.Json.Serialization;

namespace WireBench;

/// <summary>Source-generated metadata: the fastest ordinary use of System.Text.Json, so the comparison is fair to it.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(PlayerRecord))]
internal sealed partial class BenchJsonContext : JsonSerializerContext
{
}

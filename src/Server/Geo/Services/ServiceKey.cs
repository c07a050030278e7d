using System.Security.Cryptography;
using System.Text;

namespace Kestrin.Server.Geo.Services;

/// <summary>
/// The key the local web services ask for: given in the "X-Goog-Api-Key" header, or as a "key" parameter, the
/// header first. Compared through digests in fixed time, so that neither its length nor its letters leak by timing.
/// </summary>
public static class ServiceKey
{
    public const string Header = "X-Goog-Api-Key";

    /// <summary>Whether a request may be served: always when no key is set, else when the one given is the key.</summary>
    public static bool Accepts(string? expected, string? headerKey, string? queryKey)
    {
        if (expected is not { Length: > 0 })
        {
            return true;
        }

        string given = headerKey ?? queryKey ?? string.Empty;
        return CryptographicOperations.FixedTimeEquals(SHA256.HashData(Encoding.UTF8.GetBytes(given)), SHA256.HashData(Encoding.UTF8.GetBytes(expected)));
    }

    /// <summary>Whether a request with this target (its "key" parameter) and this header may be served.</summary>
    public static bool AcceptsRequest(string? expected, string target, string? headerKey) =>
        expected is not { Length: > 0 } || Accepts(expected, headerKey, QueryString.Parse(target)["key"]);
}

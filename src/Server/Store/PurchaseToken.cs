using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kestrin.Server.Store;

/// <summary>
/// A purchase receipt as the store signs it: what was bought, the store's transaction id, the player who paid, when,
/// and the buyer's developer payload. Its text is the JSON body and its HMAC-SHA256 signature, each in base64url,
/// joined by ".": anyone may read it, only the key's holder can make one that verifies.
/// </summary>
public sealed record PurchaseToken(
    [property: JsonPropertyName("product")] string Product,
    [property: JsonPropertyName("transaction")] string TransactionId,
    [property: JsonPropertyName("player")] string PlayerId,
    [property: JsonPropertyName("time")] long IssuedAtSeconds,
    [property: JsonPropertyName("payload")] string? Payload)
{
    /// <summary>A receipt longer than this is refused before it is read.</summary>
    public const int MaxLength = 2048;

    public string Sign(byte[] key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var body = Base64Url(JsonSerializer.SerializeToUtf8Bytes(this));
        return body + "." + Base64Url(HMACSHA256.HashData(key, Encoding.ASCII.GetBytes(body)));
    }

    /// <summary>The token a receipt holds when its signature is the key's; otherwise null and why.</summary>
    public static PurchaseToken? Verify(string? receipt, byte[] key, out string refusal)
    {
        ArgumentNullException.ThrowIfNull(key);
        refusal = "The receipt is not a store receipt.";
        if (string.IsNullOrEmpty(receipt) || receipt.Length > MaxLength)
        {
            return null;
        }

        var dot = receipt.IndexOf('.', StringComparison.Ordinal);
        if (dot <= 0 || dot != receipt.LastIndexOf('.') || FromBase64Url(receipt[(dot + 1)..]) is not { } signature)
        {
            return null;
        }

        var body = receipt[..dot];
        var expected = HMACSHA256.HashData(key, Encoding.ASCII.GetBytes(body));
        if (!CryptographicOperations.FixedTimeEquals(expected, signature))
        {
            refusal = "The receipt's signature is not the store's.";
            return null;
        }

        try
        {
            var token = FromBase64Url(body) is { } json ? JsonSerializer.Deserialize<PurchaseToken>(json) : null;
            if (token is { Product.Length: > 0, TransactionId.Length: > 0, PlayerId.Length: > 0 })
            {
                refusal = string.Empty;
                return token;
            }
        }
        catch (JsonException)
        {
        }

        // Signed by the key yet unreadable: only a store of another version could have made it.
        refusal = "The receipt cannot be read.";
        return null;
    }

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static byte[]? FromBase64Url(string text)
    {
        var s = text.Replace('-', '+').Replace('_', '/');
        s += (s.Length % 4) switch { 2 => "==", 3 => "=", _ => string.Empty };
        try
        {
            return s.Length % 4 == 0 ? Convert.FromBase64String(s) : null;
        }
        catch (FormatException)
        {
            return null;
        }
    }
}

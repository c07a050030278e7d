using System.Security.Cryptography;
using Kestrin.Server.Storage;

namespace Kestrin.Server.Store;

/// <summary>
/// The store's signing key: an HMAC-SHA256 key of 32 random bytes, kept in the server's settings (base64 under
/// <see cref="SettingName"/>), made at the first start of a database that has none. The operator may replace it in
/// the settings; tokens signed with the old key then no longer verify.
/// </summary>
public static class StoreKey
{
    public const string SettingName = "store.signingKey";
    public const int Bytes = 32;

    /// <summary>The key of this database, made and kept when it has none or an unreadable one.</summary>
    public static byte[] Ensure(ServerSettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (Read(settings.Get(SettingName)) is { } key)
        {
            return key;
        }

        key = RandomNumberGenerator.GetBytes(Bytes);
        settings.Set(SettingName, Convert.ToBase64String(key));
        return key;
    }

    /// <summary>The key a setting holds, or null when it is absent, not base64 or shorter than 16 bytes.</summary>
    public static byte[]? Read(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        try
        {
            var key = Convert.FromBase64String(text.Trim());
            return key.Length >= 16 ? key : null;
        }
        catch (FormatException)
        {
            return null;
        }
    }
}

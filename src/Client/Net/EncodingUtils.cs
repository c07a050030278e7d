using System.Security.Cryptography;
using System.Text;

namespace Kestrin.Client.Net;

/// <summary>The one form in which a password leaves the device or is kept.</summary>
public static class EncodingUtils
{
    /// <summary>The MD5 digest of the text's UTF-8 bytes as 32 lowercase hexadecimal digits.</summary>
    public static string encodeMd5(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));
    }
}

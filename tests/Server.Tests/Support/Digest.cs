using System.Security.Cryptography;
using System.Text;

namespace Kestrin.Server.Tests.Support;

public static class Digest
{
    /// <summary>The lowercase hexadecimal MD5 of the password, as the client sends it.</summary>
    public static string Of(string password) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(password)));
}

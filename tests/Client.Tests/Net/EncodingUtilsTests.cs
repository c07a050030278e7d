/*
 * Pins encodeMd5 to the lowercase hex MD5 of the UTF-8 bytes; the é row, two bytes in UTF-8, would
 * give another digest under a one-byte encoding.
 */
using Kestrin.Client.Net;

namespace Kestrin.Client.Tests.Net;

public class EncodingUtilsTests
{
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("password", "5f933566e6a228758725650790720349")]
    [InlineData("The quick brown fox jumps over the lazy dog", "9e107d9d372bb6826bd81d3542a419d6")]
    [InlineData("Mot de passe é", "4df01aa044217dd700b6e2ba2ac13b7d")]
    public void TheDigestIsTheLowercaseHexMd5OfTheUtf8Bytes(string text, string digest)
    {
        Assert.Equal(digest, EncodingUtils.encodeMd5(text));
    }
}

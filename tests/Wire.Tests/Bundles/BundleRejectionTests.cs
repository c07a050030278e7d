/*
 * Checks that BundleReader refuses malformed bundles with a BundleFormatException whose message
 * points at the fault. Bad input is made in two ways: by cutting, extending or patching Valid,
 * which BundleWriter produced, or by assembling bytes with RawBundle's Make, Manifest and Entry,
 * which put together whatever they are told. The named cases go through the byte array and the
 * stream overloads alike. Further tests cover file paths, reader limits and damage to each byte in
 * turn, and the last one pins the header offsets that the patched cases depend on.
 */
using System.Buffers.Binary;
using System.Text;
using Kestrin.Wire.Bundles;
using static Kestrin.Wire.Tests.Bundles.RawBundle;

namespace Kestrin.Wire.Tests.Bundles;

public class BundleRejectionTests
{
    private static readonly byte[] A = "first file"u8.ToArray();
    private static readonly byte[] B = "second"u8.ToArray();
    /// <summary>
    /// Static fields are initialised in textual order, so this must stay below A and B; above them
    /// it would read fields that are still null. The data section is 10 + 6 = 16 bytes, the two
    /// contents in the order they were added.
    /// </summary>
    private static readonly byte[] Valid = new BundleWriter("level/club").Add("a.txt", A).Add("b.txt", B).ToArray();

    /// <summary>
    /// Pairs a recipe for bad bytes with a fragment the error must contain. A case should carry one
    /// fault, or a different check may answer first with another message. Patched(5, 2) writes the
    /// low byte of the big-endian version at offset 4, and Patched(7, 1) does the same for the
    /// flags at offset 6. In the swapped sizes case 6 + 10 still equals the 16 bytes of data, so no
    /// length check can notice it and the hashes have to.
    /// </summary>
    private static readonly Dictionary<string, (Func<byte[]> Make, string Message)> Cases = new()
    {
        ["empty"] = (() => [], "empty"),
        ["cut inside the header"] = (() => Valid[..7], "inside its header"),
        ["bad magic"] = (() => Patched(0, (byte)'X'), "does not start with \"KBDL\""),
        ["container version 2"] = (() => Patched(5, 2), "container version 2"),
        ["unknown flags"] = (() => Patched(7, 1), "flags"),
        ["manifest over the limit"] = (() => Make(Encoding.UTF8.GetBytes(Manifest("b")), [], manifestLength: uint.MaxValue), "over the limit"),
        ["cut inside the manifest"] = (() => Valid[..20], "inside its manifest"),
        ["manifest not json"] = (() => Make("{\"name\":", []), "not JSON"),
        ["manifest not an object"] = (() => Make("[1]", []), "not a JSON object"),
        ["no name"] = (() => Make("""{"version":1,"files":[]}""", []), "has no \"name\""),
        ["name not text"] = (() => Make("""{"name":5,"version":1,"files":[]}""", []), "not a text"),
        ["unsafe bundle name"] = (() => Make(Manifest("../club"), []), "Bad bundle name"),
        ["version not a number"] = (() => Make("""{"name":"b","version":"1","files":[]}""", []), "whole number"),
        ["negative version"] = (() => Make("""{"name":"b","version":-1,"files":[]}""", []), "negative"),
        ["files not an array"] = (() => Make("""{"name":"b","version":1,"files":{}}""", []), "not an array"),
        ["file not an object"] = (() => Make("""{"name":"b","version":1,"files":["a"]}""", []), "not a JSON object"),
        ["file without hash"] = (() => Make(Manifest("b", """{"path":"a","size":1}"""), [1]), "has no \"sha256\""),
        ["negative size"] = (() => Make(Manifest("b", Entry("a", A, size: -1)), A), "negative size"),
        ["fractional size"] = (() => Make(Manifest("b", Entry("a", A).Replace($"\"size\":{A.Length}", "\"size\":1.5")), A), "whole number"),
        ["uppercase hash"] = (() => Make(Manifest("b", Entry("a", A, sha: Sha(A).ToUpperInvariant())), A), "64 lowercase"),
        ["short hash"] = (() => Make(Manifest("b", Entry("a", A, sha: "abcd")), A), "64 lowercase"),
        ["field twice"] = (() => Make("""{"name":"b","name":"c","version":1,"files":[]}""", []), "twice"),
        ["lone surrogate in a path"] = (() => Make(Manifest("b", Entry("a", A).Replace("\"a\"", "\"\\ud800\"")), A), "well-formed"),
        ["duplicate path"] = (() => Make(Manifest("b", Entry("a.txt", A), Entry("a.txt", A)), [.. A, .. A]), "twice"),
        ["paths differing only by case"] = (() => Make(Manifest("b", Entry("Scene.json", A), Entry("scene.json", A)), [.. A, .. A]), "twice"),
        ["data cut short"] = (() => Valid[..^3], "cut short"),
        ["a size larger than the data"] = (() => Make(Manifest("b", Entry("a", A, size: A.Length + 5)), A), "cut short"),
        ["a size smaller than the data"] = (() => Make(Manifest("b", Entry("a", A, size: A.Length - 1)), A), "after its last file"),
        ["sizes swapped between files"] = (() => Make(Manifest("b", Entry("a", A, size: B.Length), Entry("b", B, size: A.Length)), [.. A, .. B]), "SHA-256"),
        ["trailing bytes"] = (() => [.. Valid, 0], "after its last file"),
        ["a changed byte of data"] = (() => Patched(Valid.Length - 1, (byte)'X'), "does not match its SHA-256"),
        ["a hash of other content"] = (() => Make(Manifest("b", Entry("a", A, sha: Sha(B))), A), "does not match its SHA-256"),
    };

    /// <summary>
    /// Passes only the keys to xUnit, because a delegate is no use as a printable case name; the
    /// test looks the recipe up again by its key.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_bad_bundle_is_refused_with_a_clear_error_from_bytes_and_from_a_stream(string name)
    {
        (Func<byte[]> make, string message) = Cases[name];
        // Made outside the asserts, so an exception thrown by the recipe itself fails the test
        // instead of passing for a refusal.
        byte[] bytes = make();

        var fromBytes = Assert.Throws<BundleFormatException>(() => BundleReader.Read(bytes));
        // Five bytes per read split the 12-byte header over three reads, so a reader that took a
        // short read for the end of the stream would give the wrong message here.
        var fromStream = Assert.Throws<BundleFormatException>(() => BundleReader.Read(new ChunkedStream(bytes, 5)));

        Assert.Contains(message, fromBytes.Message);
        Assert.Contains(message, fromStream.Message);
    }

    [Theory]
    [InlineData("../evil")]
    [InlineData("a/../../evil")]
    [InlineData("..")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/Windows/evil")]
    [InlineData("C:evil")]
    [InlineData("..\\evil")]
    [InlineData("a\\b")]
    [InlineData("a//b")]
    [InlineData("a/")]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("./a")]
    [InlineData("a/./b")]
    [InlineData("nul\u0000.txt")]
    [InlineData("line\nbreak")]
    public void A_path_that_could_leave_its_folder_is_refused(string path)
    {
        // Size, hash and data all match, which leaves the path as the only fault. Entry serialises
        // the path as JSON, so backslashes, NUL and line breaks arrive escaped and get as far as
        // the path check instead of failing as bad JSON.
        byte[] bytes = Make(Manifest("b", Entry(path, A)), A);

        var error = Assert.Throws<BundleFormatException>(() => BundleReader.Read(bytes));
        Assert.Contains("Bad file path", error.Message);
    }

    [Fact]
    public void Limits_are_checked_before_the_data_is_held()
    {
        // The limits are set so that each input trips one of them: twoFiles holds 2 bytes, within
        // the 8 allowed, but one file too many, while huge has a single file and a small manifest
        // but announces far more than 8 bytes.
        var options = new BundleReaderOptions { MaxFileCount = 1, MaxDataBytes = 8, MaxManifestBytes = 4096 };
        byte[] twoFiles = Make(Manifest("b", Entry("a", [1]), Entry("b", [2])), [1, 2]);
        // Announces 500 MB and sends nothing.
        byte[] huge = Make(Manifest("b", Entry("a", A, size: 500_000_000)), []);
        // The three paths alone take 500 + 500 + 401 characters, so the manifest passes the
        // 1000-byte limit used below whatever else it holds. No data follows, so the limit has to
        // be what is reported.
        byte[] bigManifest = Make(Manifest("b", Entry(new string('a', 500), A), Entry(new string('b', 500), B), Entry(string.Concat(Enumerable.Repeat("c/", 200)) + "c", B)), []);

        Assert.Contains("files, over the limit", Assert.Throws<BundleFormatException>(() => BundleReader.Read(twoFiles, options)).Message);
        Assert.Contains("over the limit", Assert.Throws<BundleFormatException>(() => BundleReader.Read(new ChunkedStream(huge, 64), options)).Message);
        Assert.Contains("over the limit", Assert.Throws<BundleFormatException>(() => BundleReader.Read(bigManifest, new BundleReaderOptions { MaxManifestBytes = 1000 })).Message);
        // Within the default limits, the same announcement without the data is a cut-short bundle, not an allocation.
        Assert.Contains("cut short", Assert.Throws<BundleFormatException>(() => BundleReader.Read(new ChunkedStream(huge, 64))).Message);
    }

    [Fact]
    public void No_damaged_or_cut_copy_of_a_bundle_gets_past_the_reader_unnoticed()
    {
        // Whatever lies before this offset is header or manifest, and the last 16 bytes are file
        // data covered by the hashes.
        int dataStart = Valid.Length - A.Length - B.Length;
        // Tries each proper prefix, from zero bytes to one byte short of the whole.
        for (int length = 0; length < Valid.Length; length++)
        {
            Assert.Throws<BundleFormatException>(() => BundleReader.Read(Valid[..length]));
        }
        for (int i = 0; i < Valid.Length; i++)
        {
            // Three single-bit changes: the lowest bit gives a neighbouring value, 0x20 swaps the
            // case of an ASCII letter ('a' 0x61 becomes 'A' 0x41), and 0x80 turns an ASCII byte
            // into a non-ASCII one.
            foreach (byte flip in new byte[] { 0x01, 0x20, 0x80 })
            {
                byte[] damaged = Patched(i, (byte)(Valid[i] ^ flip));
                // Either outcome may pass: a refusal ends in the empty catch, and an accepted copy
                // must satisfy both asserts. A failed assert throws a different exception type, so
                // the catch does not swallow it, nor any other unexpected exception.
                try
                {
                    BundleArchive archive = BundleReader.Read(damaged);
                    // Only a change inside the manifest's texts can still be a valid bundle, and then it says so.
                    Assert.True(i < dataStart, $"A change at byte {i} of the data was not noticed.");
                    Assert.NotEqual(BundleReader.Read(Valid).Manifest.Identity, archive.Manifest.Identity);
                }
                catch (BundleFormatException)
                {
                }
            }
        }
    }

    private static byte[] Patched(int index, byte value)
    {
        // Valid is shared by the tests of this class, so the change goes into a copy.
        byte[] copy = (byte[])Valid.Clone();
        copy[index] = value;
        return copy;
    }

    [Fact]
    public void The_header_is_big_endian_with_the_manifest_length_last()
    {
        // Fixes the layout others may write by hand: magic, version 1, flags 0, manifest length.
        Assert.Equal("KBDL"u8.ToArray(), Valid[..4]);
        Assert.Equal(1, BinaryPrimitives.ReadUInt16BigEndian(Valid.AsSpan(4)));
        Assert.Equal(0, BinaryPrimitives.ReadUInt16BigEndian(Valid.AsSpan(6)));
        uint length = BinaryPrimitives.ReadUInt32BigEndian(Valid.AsSpan(8));
        // 12 is the header size: 4 magic, 2 version, 2 flags and 4 length bytes. What remains
        // after header and data must be exactly the manifest.
        Assert.Equal(Valid.Length - 12 - A.Length - B.Length, (int)length);
        Assert.Equal(new BundleWriter("level/club").Add("a.txt", A).Add("b.txt", B).BuildManifest().ToJson(), Valid.AsSpan(12, (int)length).ToArray());
    }
}

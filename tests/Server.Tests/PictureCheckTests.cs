/*
 * Tests PictureCheck.Refusal directly, without a server: it returns null for a picture that is
 * accepted and a sentence with the reason for one that is not. The theory feeds it broken or
 * oversized data as a photo and looks for the expected reason. The fact covers the sizes the app
 * uploads and shows that the caps depend on the picture kind.
 */
using Kestrin.Server.Pictures;
using Kestrin.Server.Tests.Support;

namespace Kestrin.Server.Tests;

public sealed class PictureCheckTests
{
    /// <summary>
    /// Holds a label for the failure message, the data, and a piece of the expected reason. The
    /// rows separate the checks from one another: 4,097 x 1 is few pixels but has one side too
    /// long, while the 1,536 x 2,048 claim has an accepted size and fails only because no pixel
    /// data follows. The rows with HTML appended start with a whole picture, so it is the trailing
    /// data that gets them refused.
    /// </summary>
    public static TheoryData<string, byte[], string> Refused => new()
    {
        { "random bytes", RandomBytes(4_000), "not a PNG or JPEG" },
        { "HTML", TestPictures.Text("<html><body><script>alert(1)</script></body></html>"), "not a PNG or JPEG" },
        { "a GIF", TestPictures.Text("GIF89a\u0001\0\u0001\0\0\0\0;"), "not a PNG or JPEG" },
        { "a PNG signature and nothing else", [137, 80, 78, 71, 13, 10, 26, 10, 1, 2, 3], "not a whole PNG" },
        { "a PNG cut short", TestPictures.Png(64, 64, 3)[..900], "cut short" },
        { "a PNG with its data cut", TestPictures.CutPng(), "damaged or cut short" },
        { "a PNG with a page after it", [.. TestPictures.Png(), .. TestPictures.Text("<html></html>")], "data after its end" },
        { "a JPEG cut short", TestPictures.Jpeg(64, 64, 3)[..1_500], "cut short" },
        { "a JPEG with a page after it", [.. TestPictures.Jpeg(), .. TestPictures.Text("<html></html>")], "data after its end" },
        { "a header claiming 100,000 x 100,000", TestPictures.ClaimingPng(100_000, 100_000), "100000 x 100000 pixels" },
        { "a header claiming 4,097 x 1 (one side too long)", TestPictures.ClaimingPng(4_097, 1), "4097 x 1 pixels" },
        { "a 6,300 x 6,300 zero bomb", TestPictures.ZeroPng(6_300, 6_300), "6300 x 6300 pixels" },
        { "a claim of the right size with no pixels", TestPictures.ClaimingPng(1_536, 2_048), "damaged or cut short" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_photo_that_is_no_real_picture_within_the_caps_is_refused_with_the_reason(string what, byte[] data, string reason)
    {
        var refusal = PictureCheck.Refusal(data, PictureKind.Photo);

        // Comes before the text checks so that an accepted picture fails with its label.
        Assert.True(refusal is not null, what + " was taken");
        Assert.Contains(reason, refusal);
        Assert.StartsWith("The photo ", refusal);
    }

    [Fact]
    public void What_the_app_sends_is_taken_and_each_kind_keeps_its_own_caps()
    {
        // The app's own uploads: a 1536 x 2048 photo, a 192 x 256 preview, a 128 x 128 sticker, a 512 x 512 face.
        Assert.Null(PictureCheck.Refusal(TestPictures.SmoothJpeg(1_536, 2_048), PictureKind.Photo));
        // The gallery preview has no kind of its own and is held to the caps of a sticker.
        Assert.Null(PictureCheck.Refusal(TestPictures.Jpeg(192, 256), PictureKind.Sticker));
        Assert.Null(PictureCheck.Refusal(TestPictures.Jpeg(128, 128), PictureKind.Sticker));
        Assert.Null(PictureCheck.Refusal(TestPictures.Png(256, 256), PictureKind.FaceTexture)); // a noisy face, halved to fit
        Assert.Null(PictureCheck.Refusal(TestPictures.Jpeg(512, 512), PictureKind.FaceTexture));

        // A photo is no sticker.
        Assert.Contains("1536 x 2048 pixels", PictureCheck.Refusal(TestPictures.ClaimingPng(1_536, 2_048), PictureKind.Sticker));
        // One byte over the cap. The array is all zeros and no picture either, yet the reason
        // given is the size, so the length is judged before the format.
        Assert.Contains("larger than 500000 bytes", PictureCheck.Refusal(new byte[500_001], PictureKind.FaceTexture));
        // Empty data gets its own reason instead of being called an unknown format.
        Assert.Contains("empty", PictureCheck.Refusal([], PictureKind.Sticker));
    }

    /// <summary>
    /// The fixed seed gives the same bytes on each run, so a failing row can be repeated.
    /// </summary>
    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        new Random(5).NextBytes(bytes);
        return bytes;
    }
}

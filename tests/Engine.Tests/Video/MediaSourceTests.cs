/*
 * Checks which source texts MediaSource accepts and how FfmpegVideoDecoder hands an accepted one
 * to ffmpeg. The constructor fills a temporary folder with one-byte files, which is enough because
 * nothing here is decoded, and Dispose removes it. The {folder} marks in the table are replaced
 * inside the test, since the folder's name is known only at run time.
 */
using Kestrin.Engine.Video;

namespace Kestrin.Engine.Tests.Video;

/// <summary>Sources are checked before a decoder sees them, and what ffmpeg is given is built from the checked form.</summary>
public sealed class MediaSourceTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("kestrin-media-").FullName;

    public MediaSourceTests()
    {
        // To ffmpeg "-y" alone is an option and "concat:" a protocol, so the table expects file:
        // and the full path in front.
        foreach (string name in new[] { "Default.mp4", "-y", "concat:a|b.mp4" })
            File.WriteAllBytes(Path.Combine(folder, name), new byte[1]);
    }

    public void Dispose() => Directory.Delete(folder, true);

    public static TheoryData<string, string?> Cases => new()
    {
        // source, what ffmpeg gets after -i (relative to the folder for files), or null when refused
        { "Default.mp4", "file:{folder}/Default.mp4" },
        { "-y", "file:{folder}/-y" },
        { "concat:a|b.mp4", "file:{folder}/concat:a|b.mp4" },
        { "file://{folder}/Default.mp4", "file:{folder}/Default.mp4" },
        { "{folder}/Default.mp4", "file:{folder}/Default.mp4" },
        { "http://127.0.0.1:9934/live/club.ts", "http://127.0.0.1:9934/live/club.ts" },
        { "https://example.invalid/a b.m3u8", "https://example.invalid/a%20b.m3u8" },
        { "rtmp://127.0.0.1/live", "rtmp://127.0.0.1/live" },
        { "Missing.mp4", null },
        { "../Default.mp4", null },
        { "ftp://127.0.0.1/Default.mp4", null },
        { "data://text/plain,hello", null },
        { "http://", null },
        { "", null },
        { "Default.mp4\n-f", null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_source_resolves_to_a_file_or_an_address_or_is_refused_with_a_reason(string text, string? input)
    {
        text = text.Replace("{folder}", folder, StringComparison.Ordinal);
        bool ok = MediaSource.TryResolve(text, new[] { folder }, out var source, out string error);
        if (input == null)
        {
            Assert.False(ok, text);
            Assert.NotEmpty(error);
            return;
        }
        Assert.True(ok, $"{text}: {error}");
        Assert.Equal(input.Replace("{folder}", folder, StringComparison.Ordinal), source!.DecoderInput);
        var args = FfmpegVideoDecoder.Arguments(new VideoDecodeRequest(source, 64, 36, VideoAspectMode.Fit, true, 0, 25));
        // The input must directly follow -i. Without an -i, IndexOf gives -1 and args[0] would be
        // compared.
        Assert.Equal(source.DecoderInput, args[args.ToList().IndexOf("-i") + 1]);
        // The request asks for looping, yet only a file gets the loop option; an address does not.
        Assert.Equal(!source.IsAddress, args.Contains("-stream_loop"));
    }

    [Fact]
    public void An_overlong_source_is_refused()
    {
        // Too long by the length of the prefix, whatever MaxLength is.
        Assert.False(MediaSource.TryResolve("http://127.0.0.1/" + new string('a', MediaSource.MaxLength), new[] { folder }, out _, out string error));
        Assert.NotEmpty(error);
    }
}

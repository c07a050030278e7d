using System.Diagnostics;
using System.Net;
using System.Text;
using System.Text.RegularExpressions;
using Kestrin.Server.Tests.Support;

namespace Kestrin.Server.Tests.Vision;

public sealed partial class PictureMemoryTests
{
    private const long Megabyte = 1024 * 1024;

    /// <summary>
    /// A handful of decompression bombs (150 KB pictures that decode to 159 MB each) analysed by a standalone server:
    /// once they are answered, the server gives the memory back instead of keeping it resident.
    /// </summary>
    [Fact]
    public async Task After_a_burst_of_decompression_bombs_the_server_gives_the_memory_back()
    {
        var bomb = TestPictures.ZeroPng(6_300, 6_300);
        var body = $$"""{"requests":[{"image":{"content":"{{Convert.ToBase64String(bomb)}}"},"features":[{"type":"FACE_DETECTION","maxResults":10},{"type":"IMAGE_PROPERTIES","maxResults":10}]}]}""";
        using var data = new DataFolder();
        await using var child = await ChildServer.StartAsync(1_024, data.Path, []);
        var address = await AddressAsync(child);
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(60) };
        var before = child.ResidentBytes;

        var answers = await Task.WhenAll(Enumerable.Range(0, 4).Select(async _ =>
        {
            using var content = new StringContent(body, Encoding.UTF8, "application/json");
            using var response = await http.PostAsync(address, content);
            return response.StatusCode;
        }));
        Assert.All(answers, status => Assert.Equal(HttpStatusCode.OK, status));
        var afterBurst = child.ResidentBytes;

        // Given back within moments; a server that keeps it stays far above this.
        var waited = Stopwatch.StartNew();
        while (child.ResidentBytes > 250 * Megabyte && waited.Elapsed < TimeSpan.FromSeconds(15))
        {
            await Task.Delay(100);
        }

        Assert.True(child.ResidentBytes <= 250 * Megabyte,
            $"{child.ResidentBytes / Megabyte} MB resident {waited.Elapsed.TotalSeconds:0} s after the burst ({afterBurst / Megabyte} MB as it ended, {before / Megabyte} MB before)");
    }

    private static async Task<string> AddressAsync(ChildServer child)
    {
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < TimeSpan.FromSeconds(30))
        {
            foreach (var line in child.Output)
            {
                if (AnalysisAddress().Match(line) is { Success: true } match)
                {
                    return match.Value;
                }
            }

            await Task.Delay(50);
        }

        throw new Xunit.Sdk.XunitException("The server named no image analysis address: " + string.Join("\n", child.Output));
    }

    [GeneratedRegex(@"http://127\.0\.0\.1:\d+/v1/images:annotate")]
    private static partial Regex AnalysisAddress();
}

/*
 * Covers QuestPictureLoader, which hands its callback a texture or null, and QuestsImagesData,
 * which keeps pictures per quest and remembers who asked for them. The loader runs against a local
 * TestHttpServer whose path selects a good, oversized, non-picture or missing body. The cache gets
 * a Loader delegate that holds each completion until the test calls it, so the order of asking and
 * arriving is under the test's control. Each test makes the host current before it loads anything.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.Quests;
using Kestrin.Client.Tests.Link;
using Kestrin.Engine;
using Kestrin.Tests.Shared;

namespace Kestrin.Client.Tests.Quests;

public sealed class QuestPicturesTests : IDisposable
{
    private readonly LinkFixture app = new();

    public void Dispose() => app.Dispose();

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("pictures/q.png")]
    [InlineData("http://pictures.example/q.png")]
    [InlineData("ftp://127.0.0.1/q.png")]
    [InlineData("file:///etc/passwd")]
    public void AnAddressThatIsNeitherHttpsNorThisMachineIsRefusedAtOnce(string? url)
    {
        app.Host.MakeCurrent();
        var results = new List<Texture2D?>();

        QuestPictureLoader.Load(url, results.Add);

        // No frame is stepped between the call and this check, so the refusal has to arrive inside
        // Load, exactly once and as null.
        Assert.Null(Assert.Single(results));
    }

    [Fact]
    public void APictureComesBackOnlyWithinItsBytesAndPixels()
    {
        byte[] small = new Texture2D(6, 4).EncodePng();
        // Few bytes, many pixels: a plain picture compresses to almost nothing.
        byte[] wide = new Texture2D(QuestPictureLoader.Limits.MaxSide + 1, 2).EncodePng();
        // The array starts with the good picture's bytes and is one byte over the limit, so its
        // length is what breaks the rule.
        var heavy = new byte[QuestPictureLoader.Limits.MaxBytes + 1];
        small.CopyTo(heavy, 0);
        using var server = new TestHttpServer(async (request, stream) =>
        {
            byte[]? body = request.Path switch
            {
                "/small.png" => small,
                "/wide.png" => wide,
                "/heavy.png" => heavy,
                "/text" => "hello"u8.ToArray(),
                _ => null,
            };
            if (body == null)
                await TestHttpServer.WriteResponse(stream, 404, "Not Found", null, []);
            else
                await TestHttpServer.WriteResponse(stream, 200, "OK", "image/png", body);
        });
        foreach (var (path, width) in new[] { ("/small.png", 6), ("/wide.png", 0), ("/heavy.png", 0), ("/text", 0), ("/missing.png", 0) })
        {
            app.Host.MakeCurrent();
            var results = new List<Texture2D?>();
            QuestPictureLoader.Load(server.Url(path), results.Add);
            app.StepUntil(() => results.Count > 0, path);
            // The extra frames give a second callback time to show up, which Assert.Single would
            // then catch.
            app.Step(3);
            // Width 0 stands for a null result, and the path is in the tuple so that a failure
            // names its case.
            Assert.Equal((path, width), (path, Assert.Single(results)?.Width ?? 0));
        }
    }

    [Fact]
    public void TheCacheAnswersAtOnceOrCallsOnlyTheLastAskerAndForgetsARemovedQuest()
    {
        app.Host.MakeCurrent();
        var pictures = new QuestsImagesData();
        var pending = new Dictionary<string, Action<Texture2D?>>();
        // Completions are keyed by address, so a repeated download replaces the earlier entry.
        pictures.Loader = (url, done) => pending[url!] = done;
        var quest = new Quest(QuestsHandlerTests.Tour("q"));
        var heard = new List<string>();

        pictures.DownloadQuest(quest);
        Assert.Null(pictures.GetQuestSticker(quest, _ => heard.Add("first")));
        Assert.Null(pictures.GetQuestSticker(quest, _ => heard.Add("second")));
        // A failed download calls nobody but keeps the last asker: "second" is heard when the next
        // download succeeds, with no new request for the sticker.
        pending["http://s"](null);
        Assert.Empty(heard);
        var sticker = new Texture2D(2, 2);
        pictures.DownloadQuest(quest);
        pending["http://s"](sticker);
        Assert.Equal(new[] { "second" }, heard);
        // A later download keeps the first copy.
        pictures.DownloadQuest(quest);
        pending["http://s"](new Texture2D(3, 3));

        // The cached sticker is returned directly, so "third" is never called.
        Assert.Same(sticker, pictures.GetQuestSticker(quest, _ => heard.Add("third")));
        Assert.Equal(new[] { "second" }, heard);
        pictures.RemoveQuest(quest);
        Assert.Null(pictures.GetQuestSticker(quest, null));
    }
}

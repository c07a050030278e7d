/*
 * Runs the desktop picker against a temporary pictures folder and a local HTTP server, with frames
 * stepped by hand. The constructor makes the fixture's host current and registers the folder as a
 * service, which has to happen before a picker looks for pictures. A pick gives its answer through
 * a callback: refusals are checked straight after the call, while file reads and downloads need
 * frames, which WaitFor and StepUntil run. Where a second answer would be a mistake, the results
 * are gathered in a list and further frames are run before counting them.
 */
using System.Text;
using Kestrin.Client.Pictures.Picker;
using Kestrin.Client.Tests.Link;
using Kestrin.Engine;
using Kestrin.Engine.Device;
using Kestrin.Tests.Shared;

namespace Kestrin.Client.Tests.Pictures;

/// <summary>The desktop picker: the pictures folder, a dropped file, one pick at a time, the camera, saving, and pictures by address within their caps.</summary>
public sealed class ImagePickerTests : IDisposable
{
    private readonly LinkFixture app = new();
    /// <summary>
    /// Each test gets its own folder, as xUnit builds a new instance of the class for every test;
    /// counts of files therefore see only what that test wrote.
    /// </summary>
    private readonly string pictures = Directory.CreateTempSubdirectory("kestrin-pictures-").FullName;

    public ImagePickerTests()
    {
        app.Host.MakeCurrent();
        app.Host.Services.Set(new PicturesFolder(pictures));
    }

    public void Dispose()
    {
        // The host goes first, so it is no longer running when its pictures folder is deleted.
        app.Dispose();
        Directory.Delete(pictures, recursive: true);
    }

    /// <summary>
    /// Encodes by the name's ending, PNG for ".png" and JPEG for anything else, and returns the
    /// full path. Pass a time when the place in the newest-first list matters.
    /// </summary>
    private string WritePicture(string name, int width, int height, Color colour, DateTime? written = null)
    {
        var tex = new Texture2D(width, height);
        tex.Fill(colour);
        string path = Path.Combine(pictures, name);
        File.WriteAllBytes(path, name.EndsWith(".png") ? tex.EncodePng() : tex.EncodeJpeg());
        // Set after the bytes are written, because writing the file would itself move the write
        // time to now.
        File.SetLastWriteTimeUtc(path, written ?? DateTime.UtcNow);
        return path;
    }

    /// <summary>
    /// Takes a function and not a value, because the callback fills the caller's variable only
    /// while the frames run.
    /// </summary>
    private ImagePickResult? WaitFor(Func<ImagePickResult?> got)
    {
        app.StepUntil(() => got() != null, "the pick's answer");
        return got();
    }

    [Fact]
    public void The_gallery_lists_the_folder_newest_first_and_a_double_click_or_enter_picks()
    {
        // Two days back puts old.png behind new.jpg, giving it index 1 in the panel; notes.txt
        // must not appear in the list at all.
        WritePicture("old.png", 30, 20, new Color(1f, 0f, 0f, 1f), DateTime.UtcNow.AddDays(-2));
        WritePicture("new.jpg", 40, 30, new Color(0f, 1f, 0f, 1f));
        File.WriteAllText(Path.Combine(pictures, "notes.txt"), "not a picture");
        var picker = new QoImagePicker();
        ImagePickResult? result = null;
        app.Host.MakeCurrent();
        picker.GetImageFromGallery(r => result = r, null);

        var panel = picker.Panel!;
        Assert.Equal(new[] { "new.jpg", "old.png" }, panel.Files.Select(Path.GetFileName));
        // A lone click on old.png only selects it, so a frame later there is still no answer.
        // Enter then picks the selection, and the 30 x 20 size proves it was old.png and not the
        // 40 x 30 new.jpg.
        panel.OnCellClicked(1, 1);
        app.Step();
        Assert.Null(result);
        app.Host.Input.Press(Key.Enter);
        app.Step();
        result = WaitFor(() => result);
        Assert.True(result!.IsSucceeded);
        Assert.Equal((30, 20), (result.Image!.Width, result.Image.Height));
        // The picker is free as soon as the answer is in, while the panel's destruction is checked
        // only after one more frame.
        Assert.False(picker.IsPicking);
        app.Step();
        Assert.True(panel.IsDestroyed);
    }

    [Fact]
    public void Escape_cancels_once_and_a_second_pick_meanwhile_is_refused_without_taking_the_first()
    {
        var picker = new QoImagePicker();
        var first = new List<ImagePickResult>();
        var second = new List<ImagePickResult>();
        app.Host.MakeCurrent();
        picker.GetImageFromGallery(first.Add, null);
        picker.GetImageFromGallery(second.Add, null);
        // The refusal arrives during the call itself, with no frame run in between, and the first
        // pick goes on waiting.
        Assert.True(Assert.Single(second).IsFailed);
        Assert.Empty(first);

        app.Host.Input.Press(Key.Back);
        // Three frames, not one, give a repeated cancel the chance to call back again, which
        // Single would then catch.
        app.Step(3);
        Assert.True(Assert.Single(first).IsFailed);
        Assert.Single(second);
        Assert.False(picker.IsPicking);
    }

    [Fact]
    public void A_picture_dropped_onto_the_window_is_the_pick_and_a_dropped_non_picture_is_not()
    {
        // A folder outside the pictures folder, so the file can reach the picker only by being
        // dropped.
        string elsewhere = Directory.CreateTempSubdirectory("kestrin-drop-").FullName;
        try
        {
            var tex = new Texture2D(12, 10);
            string dropped = Path.Combine(elsewhere, "me.png");
            File.WriteAllBytes(dropped, tex.EncodePng());
            File.WriteAllText(Path.Combine(elsewhere, "me.txt"), "text");
            var picker = new QoImagePicker();
            ImagePickResult? result = null;
            app.Host.MakeCurrent();
            picker.GetImageFromGallery(r => result = r, null);

            app.Host.Input.DroppedFiles.Add(Path.Combine(elsewhere, "me.txt"));
            app.Step();
            // Waiting for the loading to end makes the null below meaningful: the text file has
            // been dealt with and turned down, and the pick is still open for the next drop.
            app.StepUntil(() => !picker.Panel!.IsLoading, "the dropped file read");
            Assert.Null(result);
            app.Host.Input.DroppedFiles.Add(dropped);
            app.Step();
            result = WaitFor(() => result);
            Assert.Equal((12, 10), (result!.Image!.Width, result.Image.Height));
        }
        finally
        {
            Directory.Delete(elsewhere, recursive: true);
        }
    }

    [Fact]
    public void The_camera_says_there_is_none_and_fails_at_once()
    {
        var picker = new QoImagePicker();
        ImagePickResult? result = null;
        app.Host.MakeCurrent();
        picker.GetImageFromCamera(r => result = r, null);
        // No frame is run before this check, so the callback must have come before
        // GetImageFromCamera returned.
        Assert.True(result!.IsFailed);
        Assert.Contains(app.Popups.Requested, p => p.Content.Contains("no camera"));
    }

    [Fact]
    public void Saving_writes_into_the_apps_folder_under_a_safe_name()
    {
        app.Host.MakeCurrent();
        var picker = new QoImagePicker();
        // Empty bytes and a null texture are reported as false, and the count of three files
        // further down shows that they wrote nothing.
        Assert.False(picker.SaveImageToGallery(Array.Empty<byte>(), "x"));
        Assert.False(picker.SaveImageToGallery((Texture2D?)null, "x"));
        // The expected name can be followed by hand: with each slash and the colon turned into an
        // underscore the text is ".._.._etc_pass_wd", and without its leading dots it is
        // "_.._etc_pass_wd". A texture is saved as .png, while JPEG bytes keep their format and
        // get .jpg.
        Assert.True(picker.SaveImageToGallery(new Texture2D(4, 4), "../../etc/pass:wd"));
        Assert.True(picker.SaveImageToGallery(new Texture2D(4, 4).EncodeJpeg(), "../../etc/pass:wd"));
        // Nothing but spaces and dots still has to produce a file, which is the third one counted
        // below.
        Assert.True(picker.SaveImageToGallery(new Texture2D(4, 4), "  ..  "));
        string folder = Path.Combine(pictures, QoImagePicker.AppFolder);
        var saved = Directory.GetFiles(folder).Select(Path.GetFileName).OrderBy(n => n).ToArray();
        Assert.Equal(3, saved.Length);
        Assert.Contains("_.._etc_pass_wd.png", saved);
        Assert.Contains("_.._etc_pass_wd.jpg", saved);
        // Searches the whole pictures folder, so a name that climbed out of the app's folder but
        // stayed under this one would be found.
        Assert.All(Directory.GetFiles(pictures, "*", SearchOption.AllDirectories), f => Assert.StartsWith(folder, f));
    }

    /// <summary>
    /// The cases are an empty address, one without a scheme, plain http to another host, a scheme
    /// other than http even on the loopback address, and a local file. Each must fail inside the
    /// call, as no frame is run before the check.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("pictures/me.png")]
    [InlineData("http://example.org/me.png")]
    [InlineData("ftp://127.0.0.1/me.png")]
    [InlineData("file:///etc/passwd")]
    public void An_address_that_is_not_https_nor_the_local_server_fails_before_returning(string url)
    {
        app.Host.MakeCurrent();
        ImagePickResult? result = null;
        new QoImagePicker().GetImageFromURL(url, r => result = r);
        Assert.True(result!.IsFailed);
    }

    [Fact]
    public void A_download_calls_back_once_with_the_picture_or_a_failure()
    {
        var png = new Texture2D(5, 7).EncodePng();
        // Ten bytes over the download cap, so /big.png fails for its size although the server
        // answers it with 200 and an image type.
        var big = new byte[QoImagePicker.MaxDownloadBytes + 10];
        using var server = new TestHttpServer(async (request, stream) =>
        {
            switch (request.Path)
            {
                case "/me.png":
                    await TestHttpServer.WriteResponse(stream, 200, "OK", "image/png", png);
                    break;
                case "/big.png":
                    await TestHttpServer.WriteResponse(stream, 200, "OK", "image/png", big);
                    break;
                // A 200 answer whose body is no picture: a good status alone must not count as
                // success.
                case "/text":
                    await TestHttpServer.WriteResponse(stream, 200, "OK", "text/plain", Encoding.UTF8.GetBytes("hello"));
                    break;
                default:
                    await TestHttpServer.WriteResponse(stream, 404, "Not Found", null, []);
                    break;
            }
        });
        foreach (var (path, ok) in new[] { ("/me.png", true), ("/missing.png", false), ("/big.png", false), ("/text", false) })
        {
            app.Host.MakeCurrent();
            var results = new List<ImagePickResult>();
            new QoImagePicker().GetImageFromURL(server.Url(path), results.Add);
            app.StepUntil(() => results.Count > 0, path);
            // The first answer ends the wait; these extra frames would let a second one arrive,
            // and Single would then fail.
            app.Step(3);
            Assert.Equal(ok, Assert.Single(results).IsSucceeded);
        }
    }
}

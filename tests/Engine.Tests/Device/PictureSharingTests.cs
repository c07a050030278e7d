/*
 * Runs the desktop share against a temporary folder, with the tool lookup and the process launch
 * replaced by delegates. Each test picks a clipboard and the tools that count as installed, calls
 * Share, and checks which way was taken, which file was returned and what would have been started.
 */
using System.Diagnostics;
using Kestrin.Engine.Device;
using Kestrin.Engine.Ui;

namespace Kestrin.Engine.Tests.Device;

/// <summary>The desktop's share: saved first, then the folder opened where the clipboard takes no image, else the path copied.</summary>
public sealed class PictureSharingTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("kestrin-share-").FullName;
    private readonly List<ProcessStartInfo> started = new();

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// Only the named tools are reported as present. The runner notes the start request and reports
    /// success, so no real program opens during a test.
    /// </summary>
    private PictureSharing Sharing(IClipboard? clipboard, params string[] tools) =>
        new(new PicturesFolder(folder), clipboard)
        {
            HasTool = t => tools.Contains(t),
            Runner = (start, _) =>
            {
                started.Add(start);
                return true;
            },
        };

    private static byte[] Png() => new Texture2D(4, 4).EncodePng();

    [Fact]
    public void Without_an_image_clipboard_the_folder_opens_and_without_an_opener_the_path_is_copied()
    {
        var (how, file) = Sharing(new MemoryClipboard(), "xdg-open").Share(Png(), "Kestrin_7", "Kestrin");
        Assert.Equal(SharedBy.Folder, how);
        Assert.True(File.Exists(file));
        var open = Assert.Single(started);
        // The opener gets the folder that holds the picture, not the picture itself.
        Assert.Equal(("xdg-open", Path.GetDirectoryName(file)), (open.FileName, open.ArgumentList.Single()));
        Assert.False(open.UseShellExecute);

        var clipboard = new MemoryClipboard();
        (how, file) = Sharing(clipboard).Share(Png(), "Kestrin_7", "Kestrin");
        Assert.Equal(SharedBy.PathCopied, how);
        Assert.Equal(file, clipboard.GetText());
        Assert.True(File.Exists(file));
    }

    [Fact]
    public void A_picture_that_cannot_be_saved_is_shared_by_nothing()
    {
        // A plain file takes the name of the app's folder, so the folder can't be created and
        // saving fails. Share then returns no path and starts nothing, although an opener is
        // available.
        string blocked = Path.Combine(folder, "Kestrin");
        File.WriteAllText(blocked, "a file where the app's folder should be");
        var (how, file) = Sharing(new MemoryClipboard(), "xdg-open").Share(Png(), "x", "Kestrin");
        Assert.Equal((SharedBy.Nothing, null), (how, file));
        Assert.Empty(started);
    }
}

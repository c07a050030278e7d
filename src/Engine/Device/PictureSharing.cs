using System.ComponentModel;
using System.Diagnostics;
using Kestrin.Engine.Ui;

namespace Kestrin.Engine.Device;

/// <summary>
/// The desktop's form of the phone's share sheet: the picture is saved into the app's folder of the user's
/// pictures, then put on the system clipboard as an image where the desktop has a clipboard tool (wl-copy or
/// xclip), or else its folder is opened in the file manager; failing both, the saved file's path is copied as text.
/// The tools are started with their arguments as a list, never through a shell.
/// </summary>
public sealed class PictureSharing
{
    private readonly PicturesFolder folder;
    private readonly IClipboard? textClipboard;

    public PictureSharing(PicturesFolder folder, IClipboard? textClipboard)
    {
        this.folder = folder ?? throw new ArgumentNullException(nameof(folder));
        this.textClipboard = textClipboard;
    }

    /// <summary>Test seam: runs a tool with the given standard input (null for none); whether it ran and succeeded.</summary>
    internal Func<ProcessStartInfo, byte[]?, bool> Runner { get; set; } = Run;

    /// <summary>Test seam: whether a tool is on the path.</summary>
    internal Func<string, bool> HasTool { get; set; } = OnPath;

    /// <summary>Shares a PNG; says how, with the saved file (none when even the save failed).</summary>
    public (SharedBy How, string? File) Share(byte[] png, string? name, string appFolder)
    {
        ArgumentNullException.ThrowIfNull(png);
        string? file = folder.Save(png, name, appFolder, ".png");
        if (file == null)
            return (SharedBy.Nothing, null);
        if (CopyImage(png))
            return (SharedBy.Clipboard, file);
        if (HasTool("xdg-open") && Runner(Tool("xdg-open", Path.GetDirectoryName(file)!), null))
            return (SharedBy.Folder, file);
        if (textClipboard != null)
        {
            textClipboard.SetText(file);
            return (SharedBy.PathCopied, file);
        }
        return (SharedBy.Saved, file);
    }

    private bool CopyImage(byte[] png)
    {
        if (Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is { Length: > 0 } && HasTool("wl-copy"))
            return Runner(Tool("wl-copy", "--type", "image/png"), png);
        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } && HasTool("xclip"))
            return Runner(Tool("xclip", "-selection", "clipboard", "-t", "image/png", "-i"), png);
        return false;
    }

    private static ProcessStartInfo Tool(string name, params string[] arguments)
    {
        var start = new ProcessStartInfo(name) { UseShellExecute = false, RedirectStandardInput = true };
        foreach (string a in arguments)
            start.ArgumentList.Add(a);
        return start;
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, tool)));

    // xclip keeps running to serve the clipboard: the write is done once its input is closed, so it is not awaited.
    private static bool Run(ProcessStartInfo start, byte[]? input)
    {
        try
        {
            using var process = Process.Start(start);
            if (process == null)
                return false;
            if (input != null)
                process.StandardInput.BaseStream.Write(input);
            process.StandardInput.Close();
            return !process.WaitForExit(1500) || process.ExitCode == 0;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error($"PictureSharing: {start.FileName} could not be run", e);
            return false;
        }
    }
}

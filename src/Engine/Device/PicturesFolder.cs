using System.Text;

namespace Kestrin.Engine.Device;

/// <summary>
/// The desktop's photo gallery: the user's pictures folder ($KESTRIN_PICTURES_DIR, else the XDG pictures folder,
/// else ~/Pictures). Lists the pictures in it (and one level of folders below), reads one within a size cap, and
/// saves pictures into a folder of the app's name inside it under a file name made safe from the user's text.
/// </summary>
public sealed class PicturesFolder : IHostService<PicturesFolder>
{
    /// <summary>How a host makes its own.</summary>
    public static PicturesFolder Create(Host host) => new(DefaultFolder());

    public const string FolderVariable = "KESTRIN_PICTURES_DIR";

    /// <summary>Files above this size are not opened: no phone photo comes near it, and a huge file must not fill memory.</summary>
    public const long MaxPictureBytes = 40L * 1024 * 1024;

    /// <summary>At most this many pictures are listed, newest first.</summary>
    public const int MaxListed = 500;

    /// <summary>The longest file name a save makes, extension left out.</summary>
    public const int MaxNameLength = 80;

    private static readonly string[] PictureExtensions = { ".png", ".jpg", ".jpeg", ".bmp" };

    public PicturesFolder(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = Path.GetFullPath(folder);
    }

    /// <summary>The current host's gallery, at <see cref="DefaultFolder"/> unless a test set another.</summary>
    public static PicturesFolder Current => Host.Current.Services.Get<PicturesFolder>();

    public string Folder { get; }

    /// <summary>Whether the file's extension is one of the pictures the gallery shows.</summary>
    public static bool IsPictureFile(string path) =>
        PictureExtensions.Contains(Path.GetExtension(path).ToLowerInvariant());

    /// <summary>The user's pictures folder as the desktop names it.</summary>
    public static string DefaultFolder()
    {
        string? set = Environment.GetEnvironmentVariable(FolderVariable);
        if (!string.IsNullOrWhiteSpace(set))
            return Path.GetFullPath(set);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string? xdg = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR") ?? ReadUserDirs(home);
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            return xdg;
        if (OperatingSystem.IsWindows())
            return Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        return Path.Combine(home, "Pictures");
    }

    /// <summary>The pictures of the folder and of the folders just below it, newest first; empty when the folder is missing or unreadable.</summary>
    public IReadOnlyList<string> List()
    {
        var found = new List<FileInfo>();
        try
        {
            var root = new DirectoryInfo(Folder);
            if (!root.Exists)
                return Array.Empty<string>();
            AddPictures(root, found);
            foreach (var sub in root.EnumerateDirectories())
            {
                if ((sub.Attributes & (FileAttributes.Hidden | FileAttributes.ReparsePoint)) == 0 && !sub.Name.StartsWith('.'))
                    AddPictures(sub, found);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            Log.Warning($"PicturesFolder : {Folder} cannot be read: {e.Message}");
        }
        return found.OrderByDescending(static f => f.LastWriteTimeUtc).Take(MaxListed).Select(static f => f.FullName).ToArray();
    }

    /// <summary>The bytes of a picture file, when it exists, is a picture and is within the size cap; otherwise the reason.</summary>
    public static byte[]? Read(string path, out string? error)
    {
        error = null;
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists)
            {
                error = "There is no such file";
                return null;
            }
            if (!IsPictureFile(path))
            {
                error = "Not a PNG, JPEG or BMP picture";
                return null;
            }
            if (file.Length > MaxPictureBytes)
            {
                error = $"The file is too large ({file.Length} bytes, at most {MaxPictureBytes})";
                return null;
            }
            return File.ReadAllBytes(file.FullName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Writes an encoded picture into the app's folder of the gallery as name + extension (the name made safe; a
    /// number added when taken); the path written, or null (logged) when it cannot be written.
    /// </summary>
    public string? Save(byte[] encoded, string? name, string appFolder, string extension)
    {
        ArgumentNullException.ThrowIfNull(encoded);
        string folder = Path.Combine(Folder, SanitizeFileName(appFolder, "App"));
        string stem = SanitizeFileName(name, "Picture-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture));
        string ext = extension.StartsWith('.') ? extension : "." + extension;
        try
        {
            Directory.CreateDirectory(folder);
            string path = Path.Combine(folder, stem + ext);
            for (int n = 2; File.Exists(path); n++)
                path = Path.Combine(folder, $"{stem} ({n}){ext}");
            string temp = path + ".tmp";
            File.WriteAllBytes(temp, encoded);
            File.Move(temp, path);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            Log.Error($"PicturesFolder : the picture cannot be saved into {folder}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// A file name made from user text: no folder separators, no characters a file system refuses, no leading dots
    /// (nothing hidden, no "..") and at most <see cref="MaxNameLength"/> characters; <paramref name="fallback"/> when nothing is left.
    /// </summary>
    public static string SanitizeFileName(string? text, string fallback)
    {
        var builder = new StringBuilder();
        var invalid = Path.GetInvalidFileNameChars();
        foreach (char c in text ?? string.Empty)
        {
            if (char.IsControl(c) || c is '/' or '\\' or ':' or '*' or '?' or '"' or '<' or '>' or '|' || invalid.Contains(c))
                builder.Append('_');
            else
                builder.Append(c);
            if (builder.Length >= MaxNameLength)
                break;
        }
        string name = builder.ToString().Trim().TrimStart('.').Trim();
        return name.Length == 0 || name.All(static c => c == '_') ? fallback : name;
    }

    private static void AddPictures(DirectoryInfo folder, List<FileInfo> into)
    {
        foreach (var file in folder.EnumerateFiles())
        {
            if (IsPictureFile(file.Name) && !file.Name.StartsWith('.'))
                into.Add(file);
        }
    }

    // ~/.config/user-dirs.dirs holds XDG_PICTURES_DIR="$HOME/Images" on desktops that name it in the user's language.
    private static string? ReadUserDirs(string home)
    {
        string config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME") is { Length: > 0 } c ? c : Path.Combine(home, ".config");
        string file = Path.Combine(config, "user-dirs.dirs");
        try
        {
            if (!File.Exists(file))
                return null;
            foreach (string raw in File.ReadLines(file))
            {
                string line = raw.Trim();
                if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal))
                    continue;
                string value = line["XDG_PICTURES_DIR=".Length..].Trim().Trim('"');
                return value.Replace("$HOME", home, StringComparison.Ordinal);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable settings: the default folder serves.
        }
        return null;
    }
}

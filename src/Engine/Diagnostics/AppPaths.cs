namespace Kestrin.Engine;

/// <summary>Where the app keeps its data and finds its content.</summary>
public static class AppPaths
{
    private static readonly object Gate = new();
    // The install's and the user's folders are the process's; a host may point at its own (HostServices).
    private static string? dataFolder;
    private static string? contentFolder;

    /// <summary>
    /// The user's data folder: $KESTRIN_DATA_DIR, else the XDG data home's "Kestrin"
    /// (~/.local/share/Kestrin). Created on first use.
    /// </summary>
    public static string DataFolder
    {
        get
        {
            string folder;
            lock (Gate)
            {
                dataFolder ??= DefaultDataFolder();
                folder = dataFolder;
            }
            Directory.CreateDirectory(folder);
            return folder;
        }
        set
        {
            ArgumentException.ThrowIfNullOrEmpty(value);
            lock (Gate) dataFolder = System.IO.Path.GetFullPath(value);
        }
    }

    public static string LogFile => System.IO.Path.Combine(DataFolder, "kestrin.log");

    /// <summary>The app's content folder, by default "Content" beside the program.</summary>
    public static string ContentFolder
    {
        get
        {
            lock (Gate) return contentFolder ??= System.IO.Path.Combine(AppContext.BaseDirectory, "Content");
        }
        set
        {
            ArgumentException.ThrowIfNullOrEmpty(value);
            lock (Gate) contentFolder = System.IO.Path.GetFullPath(value);
        }
    }

    private static string DefaultDataFolder()
    {
        string? fromEnvironment = Environment.GetEnvironmentVariable("KESTRIN_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
            return System.IO.Path.GetFullPath(fromEnvironment);

        if (OperatingSystem.IsWindows())
            return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Kestrin");

        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg))
            return System.IO.Path.Combine(xdg, "Kestrin");

        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return System.IO.Path.Combine(home, ".local", "share", "Kestrin");
    }
}

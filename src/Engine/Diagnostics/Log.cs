using System.Globalization;
using System.Text;

namespace Kestrin.Engine;

/// <summary>
/// The app's log: console plus an optional file. Safe to call from any thread (network and web
/// threads log too); one lock keeps lines whole, and listeners are called outside it so a listener
/// that logs or blocks cannot deadlock another thread. The console and the file are the process's; a line written
/// where a host is current (its frame, or code run with it current) also goes to that host's
/// <see cref="HostServices.Logged"/>, so that one app's lines can be told from another's.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    // The log file, like the console, is the process's: every host writes its lines there.
    private static StreamWriter? file;
    private static string? filePath;

    /// <summary>Raised for every line with its level and text (the exception appended for errors).</summary>
    public static event Action<LogLevel, string>? Written;

    /// <summary>Whether lines also go to the console: always, the console being the process's.</summary>
    public static bool WriteToConsole { get; } = true;

    /// <summary>The file opened by <see cref="OpenFile"/>, if any.</summary>
    public static string? FilePath
    {
        get { lock (Gate) return filePath; }
    }

    public static void Info(string text) => Write(LogLevel.Information, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Error(string text, Exception e) => Write(LogLevel.Error, text + Environment.NewLine + e);

    /// <summary>Also writes every line to this file, appending; replaces a file opened before.</summary>
    public static void OpenFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string full = System.IO.Path.GetFullPath(path);
        string? folder = System.IO.Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        var stream = new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        var writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        lock (Gate)
        {
            file?.Dispose();
            file = writer;
            filePath = full;
        }
    }

    /// <summary>Stops writing to the log file.</summary>
    public static void CloseFile()
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
            filePath = null;
        }
    }

    private static void Write(LogLevel level, string text)
    {
        text ??= string.Empty;
        string line = FormatLine(level, text);
        lock (Gate)
        {
            if (WriteToConsole)
            {
                try
                {
                    (level == LogLevel.Error ? Console.Error : Console.Out).WriteLine(line);
                }
                catch (IOException)
                {
                    // A closed console must not take the app down with it.
                }
            }
            if (file != null)
            {
                try
                {
                    file.WriteLine(line);
                }
                catch (IOException)
                {
                    // A full disk loses log lines, not the frame.
                }
            }
        }

        Tell(Written, level, text);
        if (Host.CurrentOrNull is { } host)
            Tell(host.Services.LoggedListeners, level, text);
    }

    private static void Tell(Action<LogLevel, string>? listeners, LogLevel level, string text)
    {
        if (listeners == null)
            return;
        foreach (Action<LogLevel, string> listener in listeners.GetInvocationList())
        {
            try
            {
                listener(level, text);
            }
            catch
            {
                // A faulty listener must not break logging for the others.
            }
        }
    }

    private static string FormatLine(LogLevel level, string text)
    {
        string tag = level switch
        {
            LogLevel.Information => "INFO",
            LogLevel.Warning => "WARN",
            _ => "ERROR",
        };
        return DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + " [" + tag + "] " + text;
    }
}

using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Kestrin.Server.Logging;

namespace Kestrin.Server.Accounts;

/// <summary>
/// The mails of the local server: it has no mail transport, so each mail is written as a plain-text file (its "To",
/// "Subject" and "Date" lines, a blank line, then the body) into the "mail" folder of the data folder, where the
/// developer reads what a user would have received. A server without a data folder keeps nothing and says so.
/// Writing is atomic: a file in the folder is a whole mail. The log never names the address, so that it does not
/// tell which addresses have accounts; the callers say what they sent.
/// </summary>
public sealed class MailOutbox
{
    public const string FolderName = "mail";
    public const string Extension = ".txt";

    private readonly IServerLog log;
    private readonly TimeProvider clock;

    public MailOutbox(string? dataFolder, IServerLog log, TimeProvider clock)
    {
        Folder = dataFolder is null ? null : Path.Combine(dataFolder, FolderName);
        this.log = log;
        this.clock = clock;
    }

    /// <summary>Where the mails go; null when the server keeps no files.</summary>
    public string? Folder { get; }

    /// <summary>A short code of letters and digits hard to mistake for one another, for a mail to carry.</summary>
    public static string NewCode()
    {
        const string alphabet = "ABCDEFGHJKLMNPQRSTUVWXYZ23456789";
        var code = new StringBuilder(8);
        for (int i = 0; i < 8; i++)
        {
            code.Append(alphabet[RandomNumberGenerator.GetInt32(alphabet.Length)]);
        }

        return code.ToString();
    }

    /// <summary>Writes the mail; the file's path, or null when it was not written (no folder, or the disk refused).</summary>
    public string? Send(string to, string subject, string body)
    {
        if (Folder is null)
        {
            log.Info($"No mail was sent (\"{subject}\"): this server keeps no data folder.");
            return null;
        }

        var now = clock.GetUtcNow();
        var text = new StringBuilder()
            .Append("To: ").Append(OneLine(to)).Append('\n')
            .Append("Subject: ").Append(OneLine(subject)).Append('\n')
            .Append("Date: ").Append(now.ToString("r", CultureInfo.InvariantCulture)).Append('\n')
            .Append('\n')
            .Append(body.ReplaceLineEndings("\n"))
            .Append('\n')
            .ToString();
        string name = now.ToString("yyyyMMdd'T'HHmmss.fff'Z'", CultureInfo.InvariantCulture) + "-" + NewCode().ToLowerInvariant() + Extension;
        string path = Path.Combine(Folder, name);
        string partial = path + ".part";
        try
        {
            Directory.CreateDirectory(Folder);
            File.WriteAllText(partial, text, new UTF8Encoding(false));
            File.Move(partial, path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"A mail (\"{subject}\") could not be written into {Folder}: {ex.Message}");
            TryDelete(partial);
            return null;
        }

        return path;
    }

    // A header holds one line: a line break in an address or a subject would start a header of its own.
    private static string OneLine(string text) => text.ReplaceLineEndings(" ");

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }
}

using Kestrin.Engine.Storage;

namespace Kestrin.Engine.Tests.Services;

public sealed class CredentialStoreTests : IDisposable
{
    private const string Digest = "5f4dcc3b5aa765d61d8327deb882cf99";
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly TempFolder folder = new();

    private string StorePath => folder.File(CredentialStore.FileName);

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Secrets_are_kept_across_instances_and_deleted_from_disk_at_once()
    {
        var store = new CredentialStore(StorePath);
        Assert.Null(store.Get("pwd"));
        Assert.True(store.Set("pwd", Digest));
        Assert.True(store.Set("other", "x"));

        var again = new CredentialStore(StorePath);
        Assert.True(again.Has("pwd"));
        Assert.Equal(Digest, again.Get("pwd"));

        Assert.True(again.Delete("pwd"));
        Assert.True(again.Delete("never-there"));
        var after = new CredentialStore(StorePath);
        Assert.False(after.Has("pwd"));
        Assert.Equal("x", after.Get("other"));
        Assert.DoesNotContain(Digest, File.ReadAllText(StorePath));
    }

    [Fact]
    public void The_file_is_owner_only_on_unix()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        new CredentialStore(StorePath).Set("pwd", Digest);
        Assert.Equal(OwnerOnly, File.GetUnixFileMode(StorePath));

        // Rewrites keep it so.
        new CredentialStore(StorePath).Set("pwd", "another");
        Assert.Equal(OwnerOnly, File.GetUnixFileMode(StorePath));
    }

    [Fact]
    public void A_file_readable_by_others_is_made_owner_only_when_loaded()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        using var log = new LogCapture(folder.Path);
        File.WriteAllText(StorePath, $"{{\"pwd\": \"{Digest}\"}}");
        File.SetUnixFileMode(StorePath, OwnerOnly | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        var store = new CredentialStore(StorePath);

        Assert.Equal(Digest, store.Get("pwd"));
        Assert.Equal(OwnerOnly, File.GetUnixFileMode(StorePath));
        Assert.Equal(1, log.Count(LogLevel.Warning, "readable by other users"));
    }

    [Fact]
    public void Failures_are_reported_without_the_secret()
    {
        using var log = new LogCapture(folder.Path);
        // A corrupt file that holds a secret.
        File.WriteAllText(StorePath, $"{{\"pwd\": \"{Digest}\", \"bad\": ");
        var store = new CredentialStore(StorePath);
        Assert.False(store.Has("pwd"));
        Assert.True(File.Exists(StorePath + ".corrupt"));

        // A store whose folder is a file cannot write.
        File.WriteAllText(folder.File("blocked"), "");
        var blocked = new CredentialStore(Path.Combine(folder.File("blocked"), CredentialStore.FileName));
        Assert.False(blocked.Set("pwd", Digest));
        Assert.Equal(Digest, blocked.Get("pwd"));

        Assert.Equal(1, log.Count(LogLevel.Warning, "is corrupt"));
        Assert.Equal(1, log.Count(LogLevel.Error, "could not write"));
        Assert.All(log.Lines, line => Assert.DoesNotContain(Digest, line.Text));
    }
}

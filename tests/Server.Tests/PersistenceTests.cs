/*
 * Checks what outlives a server and what does not. The first test registers an account in a data
 * folder, starts a second server on the same folder, logs in there, and then searches the files
 * for the password digest. The second runs two servers without a folder and shows that a name
 * taken on one is free on the other.
 */
using System.Text;
using Kestrin.Server.Tests.Support;
using Kestrin.Wire;

namespace Kestrin.Server.Tests;

public sealed class PersistenceTests : IDisposable
{
    /// <summary>
    /// A random name keeps runs apart. The test that uses no data folder never creates it, which is
    /// why Dispose looks for it first.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kestrin-server-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task An_account_survives_a_restart_and_the_file_holds_no_digest()
    {
        var digest = Digest.Of("keep-me-safe");
        // The block ends the first server before the second one opens the same folder; the second
        // can then know the account only from disk.
        await using (var first = TestServer.Start(o => o.DataFolder = folder))
        {
            Assert.Equal("registerUser", (await first.RegisterAsync("nina", "nina@example.org", digest)).Cmd);
        }

        await using (var second = TestServer.Start(o => o.DataFolder = folder))
        {
            await using var client = await second.ConnectAsync();
            var answer = await client.LoginAsync("Orvale", "nina", digest);
            Assert.Equal(MessageKind.LoginAnswer, answer.Kind);
            Assert.Equal("nina", RecordView.Read(answer.Body.GetObject(Protocol.KeyData)!, "currentPlayer")["name"]);
            // Differs from the stored account in e-mail and in the case of the name, so the
            // refusal shows that names are compared without regard to case, after a restart too.
            Assert.Equal("error", (await second.RegisterAsync("NINA", "other@example.org", digest)).Cmd);
        }

        var files = Directory.GetFiles(folder, "*", SearchOption.AllDirectories);
        // With no files the loop below would pass without having checked anything.
        Assert.NotEmpty(files);
        // The digest is hex text, two characters to a byte. Each file is searched for that text,
        // for its capitals and for these decoded bytes, as any of the three would give the digest
        // away.
        var rawDigest = Convert.FromHexString(digest);
        foreach (var file in files)
        {
            var bytes = File.ReadAllBytes(file);
            Assert.True(bytes.AsSpan().IndexOf(Encoding.ASCII.GetBytes(digest)) < 0, $"{file} holds the digest as text");
            Assert.True(bytes.AsSpan().IndexOf(Encoding.ASCII.GetBytes(digest.ToUpperInvariant())) < 0, $"{file} holds the digest in capitals");
            Assert.True(bytes.AsSpan().IndexOf(rawDigest) < 0, $"{file} holds the digest's bytes");
        }
    }

    [Fact]
    public async Task Two_in_memory_servers_share_nothing()
    {
        // The same name, e-mail and digest go to both servers, so shared state would turn the
        // second registration into an error.
        var digest = Digest.Of("password1");
        await using var first = TestServer.Start();
        await using var second = TestServer.Start();

        await first.RegisterAsync("olga", "olga@example.org", digest);

        Assert.Equal("registerUser", (await second.RegisterAsync("olga", "olga@example.org", digest)).Cmd);
    }
}

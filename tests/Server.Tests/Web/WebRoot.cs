namespace Kestrin.Server.Tests.Web;

/// <summary>
/// A temp folder holding a web root "root" and, beside it, a secret file that the server must never hand out,
/// with links inside the root that point at it.
/// </summary>
internal sealed class WebRoot : IDisposable
{
    public const string Secret = "the secret outside the root";

    public WebRoot()
    {
        Folder = Path.Combine(Path.GetTempPath(), "kestrin-web-" + Guid.NewGuid().ToString("N"));
        Root = Path.Combine(Folder, "root");
        Directory.CreateDirectory(Path.Combine(Root, "sub"));
        File.WriteAllText(Path.Combine(Folder, "secret.txt"), Secret);
        File.WriteAllText(Path.Combine(Root, "hello.txt"), "hello web");
        File.WriteAllText(Path.Combine(Root, "data.json"), """{"a":1}""");
        File.WriteAllText(Path.Combine(Root, "café.txt"), "crème");
        File.WriteAllBytes(Path.Combine(Root, "sub", "pic.png"), [0x89, 0x50, 0x4E, 0x47, 1, 2, 3]);
        File.WriteAllBytes(Path.Combine(Root, "sub", "blob"), Enumerable.Range(0, 300_000).Select(i => (byte)i).ToArray());
        File.CreateSymbolicLink(Path.Combine(Root, "escape.txt"), Path.Combine(Folder, "secret.txt"));
        Directory.CreateSymbolicLink(Path.Combine(Root, "outside"), Folder);
    }

    public string Folder { get; }

    public string Root { get; }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

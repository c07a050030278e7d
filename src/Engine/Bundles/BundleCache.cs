using Kestrin.Engine.Storage;
using Kestrin.Wire.Bundles;

namespace Kestrin.Engine.Bundles;

/// <summary>
/// The download cache: one file per platform, bundle name and manifest identity,
/// "&lt;folder&gt;/&lt;platform&gt;/&lt;name with '/' as '+'&gt;.&lt;identity&gt;.kbundle". A cached file is read
/// with every hash checked, like a download; a bad one is deleted. Called off the main thread.
/// </summary>
internal sealed class BundleCache
{
    private const string Extension = ".kbundle";
    private const int IdentityLength = 64;

    private readonly Task ready;

    public BundleCache(string folder)
    {
        Folder = Path.GetFullPath(folder);
        ready = Task.Run(Prepare);
    }

    public string Folder { get; }

    /// <summary>True once the folder exists and what an interrupted write left behind is gone.</summary>
    public bool IsReady => ready.IsCompleted;

    /// <summary>A cached bundle of that name and identity, verified; null when there is none or it is damaged.</summary>
    public LoadedBundle? TryLoad(string platform, string name, string identity, BundleReaderOptions? options)
    {
        WaitReady();
        string path = FileFor(platform, name, identity);
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            BundleArchive archive;
            using (var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read))
            {
                archive = BundleReader.Read(file, options);
            }
            if (archive.Name == name && archive.Manifest.Identity == identity)
            {
                return new LoadedBundle(archive);
            }
            Log.Warning($"Bundles: the cached \"{name}\" is not the bundle its file name says; it is dropped");
        }
        catch (BundleFormatException e)
        {
            Log.Warning($"Bundles: the cached \"{name}\" is damaged ({e.Message}); it is dropped");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Bundles: the cached \"{name}\" could not be read ({e.Message})");
            return null;
        }
        TryDelete(path);
        return null;
    }

    /// <summary>Keeps a verified bundle's bytes and drops the older copies of that name.</summary>
    public void Store(string platform, string name, string identity, byte[] bundle)
    {
        WaitReady();
        string path = FileFor(platform, name, identity);
        AtomicFile.Write(path, bundle, ownerOnly: false);
        string prefix = Escape(name) + ".";
        foreach (string other in Directory.EnumerateFiles(Path.GetDirectoryName(path)!, prefix + "*" + Extension))
        {
            if (other != path && IsCopyOf(Path.GetFileName(other), prefix))
            {
                TryDelete(other);
            }
        }
    }

    internal string FileFor(string platform, string name, string identity) =>
        Path.Combine(Folder, platform, Escape(name) + "." + identity + Extension);

    // "+" cannot be part of a bundle name, so no two names share a file name.
    private static string Escape(string name) => name.Replace('/', '+');

    // Only "<prefix><64 hex digits>.kbundle": "level+club." must not take "level+club.v2.<id>.kbundle" with it.
    private static bool IsCopyOf(string fileName, string prefix) =>
        fileName.Length == prefix.Length + IdentityLength + Extension.Length
        && fileName.EndsWith(Extension, StringComparison.Ordinal)
        && fileName.AsSpan(prefix.Length, IdentityLength).ContainsAnyExcept("0123456789abcdef") == false;

    private void Prepare()
    {
        try
        {
            Directory.CreateDirectory(Folder);
            DateTime stale = DateTime.UtcNow - TimeSpan.FromMinutes(10);
            foreach (string temp in Directory.EnumerateFiles(Folder, "*.tmp", SearchOption.AllDirectories))
            {
                // A recent one may be another app window's write in progress.
                if (File.GetLastWriteTimeUtc(temp) < stale)
                {
                    TryDelete(temp);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Loads then find nothing and stores report their own failure; downloads still work.
            Log.Warning($"Bundles: the download cache {Folder} is not usable ({e.Message})");
        }
    }

    private void WaitReady() => ready.Wait();

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Bundles: could not delete {path} ({e.Message})");
        }
    }
}

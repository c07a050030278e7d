using Kestrin.Server.Logging;
using Kestrin.Wire.Bundles;

namespace Kestrin.Server.Web;

/// <summary>
/// Puts a bundle the server ships into a platform folder of the web root, with its manifest beside it
/// ("&lt;name&gt;" and "&lt;name&gt;.manifest"), so that clients can compare their cached copy without downloading.
/// </summary>
public static class BundlePublisher
{
    public static BundlePublishOutcome Publish(string platformFolder, BundleWriter bundle, IServerLog log)
    {
        ArgumentNullException.ThrowIfNull(platformFolder);
        ArgumentNullException.ThrowIfNull(bundle);
        ArgumentNullException.ThrowIfNull(log);
        string path = Path.Combine(platformFolder, bundle.Name.Replace('/', Path.DirectorySeparatorChar));
        string manifestPath = path + BundleFormat.ManifestSuffix;

        BundlePublishOutcome outcome = BundlePublishOutcome.Written;
        if (File.Exists(path))
        {
            BundleManifest? existing = ReadExisting(path, bundle.Name, log);
            if (existing is not null && existing.Version >= bundle.Version)
            {
                // Keep the copy there, and make sure the manifest beside it describes it.
                byte[] json = existing.ToJson();
                if (!File.Exists(manifestPath) || !File.ReadAllBytes(manifestPath).AsSpan().SequenceEqual(json))
                {
                    WriteAtomically(manifestPath, json);
                }
                return BundlePublishOutcome.Kept;
            }
            outcome = BundlePublishOutcome.Replaced;
        }

        WriteAtomically(path, bundle.ToArray());
        WriteAtomically(manifestPath, bundle.BuildManifest().ToJson());
        log.Info($"Web: {(outcome == BundlePublishOutcome.Written ? "wrote" : "replaced")} the bundle \"{bundle.Name}\" v{bundle.Version} in {platformFolder}");
        return outcome;
    }

    private static BundleManifest? ReadExisting(string path, string name, IServerLog log)
    {
        try
        {
            BundleArchive archive;
            using (var file = File.OpenRead(path))
            {
                archive = BundleReader.Read(file);
            }
            if (archive.Name == name)
            {
                return archive.Manifest;
            }
            log.Warning($"Web: {path} holds the bundle \"{archive.Name}\", not \"{name}\"; it is set aside");
        }
        catch (BundleFormatException e)
        {
            log.Warning($"Web: {path} is not a valid bundle ({e.Message}); it is set aside");
        }
        // Set aside, not deleted: whoever put it there may want it back.
        File.Move(path, path + ".corrupt", overwrite: true);
        return null;
    }

    private static void WriteAtomically(string path, byte[] data)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string temp = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            File.WriteAllBytes(temp, data);
            // Readers see the old file or the new one, never half of one.
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            File.Delete(temp);
            throw;
        }
    }
}

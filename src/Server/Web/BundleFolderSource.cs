using Kestrin.Wire.Bundles;

namespace Kestrin.Server.Web;

/// <summary>Builds a bundle from a folder's files, by relative path in ordinal order, so the same folder always gives the same bundle.</summary>
public static class BundleFolderSource
{
    /// <summary>
    /// Every file under the folder, at its relative path with "/" separators. Symbolic links are refused
    /// (<see cref="IOException"/>): what goes into a bundle is what lies in the folder.
    /// </summary>
    public static BundleWriter Build(string folder, string name, int version = 1)
    {
        string root = Path.GetFullPath(folder);
        if (!Directory.Exists(root))
        {
            throw new DirectoryNotFoundException($"No folder {root}");
        }
        var writer = new BundleWriter(name, version);
        var files = new List<(string Relative, string Full)>();
        Collect(root, root, files);
        foreach ((string relative, string full) in files.OrderBy(static f => f.Relative, StringComparer.Ordinal))
        {
            writer.Add(relative, File.ReadAllBytes(full));
        }
        return writer;
    }

    private static void Collect(string root, string folder, List<(string, string)> files)
    {
        foreach (FileSystemInfo entry in new DirectoryInfo(folder).EnumerateFileSystemInfos())
        {
            if (entry.LinkTarget is not null)
            {
                throw new IOException($"{entry.FullName} is a symbolic link; a bundle folder may hold only plain files and folders.");
            }
            if (entry is DirectoryInfo)
            {
                Collect(root, entry.FullName, files);
            }
            else
            {
                files.Add((Path.GetRelativePath(root, entry.FullName).Replace(Path.DirectorySeparatorChar, '/'), entry.FullName));
            }
        }
    }
}

/*
 * Finds the media folder by walking up from the test binaries until a directory holds Kestrin.sln;
 * above the topmost directory GetDirectoryName gives null, and the search ends in an exception.
 */
namespace Kestrin.Engine.Tests.Video;

/// <summary>The shipped media, found from the repository the tests run in.</summary>
public static class MediaFiles
{
    public static string Folder
    {
        get
        {
            string root = AppContext.BaseDirectory;
            while (!File.Exists(Path.Combine(root, "Kestrin.sln")))
                root = Path.GetDirectoryName(root) ?? throw new InvalidOperationException("The tests run outside the repository.");
            return Path.Combine(root, "src", "Server", "Web", "Media");
        }
    }

    public static string DefaultVideo => Path.Combine(Folder, "Default.mp4");
}

using Kestrin.Engine;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Ui;

/// <summary>Paths of scene objects ("/Root/Parent/Object") and the listing of resource files.</summary>
public static class PathUtils
{
    public static string GetSceneObjectPath(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        string path = "/" + obj.Name;
        for (SceneObject? ancestor = obj.Parent; ancestor is not null; ancestor = ancestor.Parent)
        {
            path = "/" + ancestor.Name + path;
        }
        return path;
    }

    /// <summary>Moves the object under the object at the path, keeping its world placement.</summary>
    public static void SetSceneObjectPath(SceneObject obj, string path)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(path);
        SceneObject? parent = obj.Host.Find(path);
        if (parent is null)
        {
            Log.Warning("Failed to retrieve path: " + path);
            return;
        }
        obj.SetParent(parent, keepWorldPosition: true);
    }

    /// <summary>
    /// The path of the parent of the avatar's head, followed by "/": the head is the first object, depth first
    /// from the avatar itself, whose name contains "Head" and that carries a mesh renderer. None without one.
    /// </summary>
    public static string? GetHeadPath(SceneObject instanceCharacter)
    {
        ArgumentNullException.ThrowIfNull(instanceCharacter);
        SceneObject? head = FindHead(instanceCharacter);
        if (head is null)
        {
            return null;
        }
        // Only the head's own last segment goes: an ancestor whose name holds the head's name keeps it.
        string path = GetSceneObjectPath(head);
        return path[..^head.Name.Length];
    }

    /// <summary>
    /// The files of a folder of the app's resources, without the folder and, when one is given, without the
    /// extension (".meta" files are left out unless ".meta" is asked for).
    /// </summary>
    public static List<string> GetFilesNamesAtPathWithoutExtensions(string pathFromResources, string? filesExtension)
    {
        ArgumentNullException.ThrowIfNull(pathFromResources);
        string folder = Host.Current.Services.ContentFolder + "/Resources/" + pathFromResources;
        string[] files = Directory.Exists(folder) ? Directory.GetFiles(folder) : Array.Empty<string>();
        if (files.Length == 0)
        {
            Log.Error("No files found in " + folder);
            return new List<string>();
        }
        if (string.IsNullOrEmpty(filesExtension))
        {
            return files.Select(file => file.Replace(folder, string.Empty, StringComparison.Ordinal)).ToList();
        }
        string extension = filesExtension.StartsWith('.') ? filesExtension : "." + filesExtension;
        return files
            .Where(file => file.Contains(extension, StringComparison.Ordinal)
                && (extension == ".meta" || !file.Contains(".meta", StringComparison.Ordinal)))
            .Select(file => file.Replace(extension, string.Empty, StringComparison.Ordinal).Replace(folder, string.Empty, StringComparison.Ordinal))
            .ToList();
    }

    private static SceneObject? FindHead(SceneObject obj)
    {
        if (obj.Name.Contains("Head", StringComparison.Ordinal) && obj.GetComponent<MeshRenderer>() is not null)
        {
            return obj;
        }
        foreach (SceneObject child in obj.Children)
        {
            SceneObject? head = FindHead(child);
            if (head is not null)
            {
                return head;
            }
        }
        return null;
    }
}

/*
 * Checks PathUtils: building an object's slash-separated path, moving an object under the one at a
 * given path, finding the path that leads to an avatar's head, and listing resource files by
 * extension. The scene tests create a Host first and then the objects; the file test works in a
 * temporary content folder that it deletes afterwards.
 */
using System.Numerics;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Tests.Ui;

public class PathUtilsTests
{
    [Fact]
    public void APathNamesEveryAncestorFromTheRoot()
    {
        _ = new Host();
        var a = new SceneObject("A");
        var c = new SceneObject("C", new SceneObject("B", a));

        Assert.Equal("/A/B/C", PathUtils.GetSceneObjectPath(c));
        Assert.Equal("/A", PathUtils.GetSceneObjectPath(a));
    }

    /// <summary>
    /// The world position must survive the move: under a target at (10, 0, 0), the object's local
    /// position becomes (-9, 2, 3). A path that leads to no object leaves the parent as it was,
    /// without an exception.
    /// </summary>
    [Fact]
    public void AnObjectMovesUnderTheObjectAtAPathKeepingItsPlace()
    {
        _ = new Host();
        var target = new SceneObject("Target", new SceneObject("World"));
        target.Transform.Position = new Vector3(10, 0, 0);
        var moved = new SceneObject("Moved");
        moved.Transform.Position = new Vector3(1, 2, 3);

        PathUtils.SetSceneObjectPath(moved, "/World/Target");
        PathUtils.SetSceneObjectPath(moved, "/Nowhere");

        Assert.Same(target, moved.Parent);
        Assert.Equal(new Vector3(1, 2, 3), moved.Transform.Position);
    }

    /// <summary>
    /// HeadBones also has Head in its name but carries no renderer and must not be taken for the
    /// head. The result ends in a slash, unlike that of GetSceneObjectPath, and is null when no
    /// head is found.
    /// </summary>
    [Fact]
    public void TheHeadPathIsThePathOfTheHeadsParent()
    {
        _ = new Host();
        var avatar = new SceneObject("Avatar");
        var bones = new SceneObject("HeadBones", avatar);
        var neck = new SceneObject("Neck", bones);
        new SceneObject("Head", neck).AddComponent<MeshRenderer>();

        Assert.Equal("/Avatar/HeadBones/Neck/", PathUtils.GetHeadPath(avatar));
        Assert.Null(PathUtils.GetHeadPath(new SceneObject("NoHead")));
    }

    [Fact]
    public void ResourceFilesAreListedWithoutFolderOrExtension()
    {
        // The random folder name keeps test runs going on at the same time out of each other's
        // files.
        string content = Path.Combine(Path.GetTempPath(), "kestrin-records-" + Guid.NewGuid().ToString("N"));
        string folder = Path.Combine(content, "Resources", "Faces");
        Directory.CreateDirectory(folder);
        foreach (string name in new[] { "a.png", "b.png", "b.png.meta", "c.txt" })
        {
            File.WriteAllText(Path.Combine(folder, name), string.Empty);
        }
        // The host's own content folder: the process's stays as it is for the other tests.
        using var host = new Host();
        host.Services.ContentFolder = content;
        try
        {
            // The extension must end the name, so b.png.meta is not listed as a png. The results
            // are sorted because the order of a directory listing is not guaranteed.
            Assert.Equal(new[] { "a", "b" }, PathUtils.GetFilesNamesAtPathWithoutExtensions("Faces/", "png").Order());
            // The extension may be given with its dot, and only the last one is removed, so
            // b.png.meta becomes b.png.
            Assert.Equal(new[] { "b.png" }, PathUtils.GetFilesNamesAtPathWithoutExtensions("Faces/", ".meta"));
            Assert.Equal(4, PathUtils.GetFilesNamesAtPathWithoutExtensions("Faces/", string.Empty).Count);
            // A folder that doesn't exist gives an empty list, not an exception.
            Assert.Empty(PathUtils.GetFilesNamesAtPathWithoutExtensions("Missing/", "png"));
        }
        finally
        {
            Directory.Delete(content, true);
        }
    }
}

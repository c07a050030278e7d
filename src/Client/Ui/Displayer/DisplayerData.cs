namespace Displayer;

/// <summary>A page description: the ordered contents a displayer stacks from top to bottom.</summary>
public class DisplayerData
{
    // Held by reference: a caller may keep adding to its list until the page is shown.
    private readonly List<AbstractDisplayerContent>? contents;

    public DisplayerData()
    {
    }

    public DisplayerData(List<AbstractDisplayerContent>? contents) => this.contents = contents;

    public List<AbstractDisplayerContent>? GetContents() => contents;

    public bool HasContents() => contents != null && contents.Count > 0;

    /// <summary>
    /// Builds every content in order under <paramref name="parent"/> (placed by the parent's layout); false,
    /// building nothing, when there is no content or no parent.
    /// </summary>
    public bool BuildContentsUnder(Kestrin.Engine.SceneObject? parent)
    {
        if (!HasContents() || parent == null)
            return false;
        foreach (var content in contents!)
            content.Instantiate().SetParent(parent, keepWorldPosition: false);
        return true;
    }
}

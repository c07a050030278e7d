namespace KMenu;

/// <summary>
/// A module that keeps a part of every menu-bar snapshot. When the bar drops a snapshot that was never reloaded
/// (its screen went with a scene change) the module drops its part too, so that a later save under the same name
/// starts afresh instead of finding the old screen's look.
/// </summary>
public interface IKMenuBarSnapshotKeeper
{
    void DiscardSnapshot(string name);
}

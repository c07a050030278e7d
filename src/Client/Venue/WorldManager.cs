using Kestrin.Client.App;
using Kestrin.Engine;

namespace Kestrin.Client.Venue;

/// <summary>
/// The population manager of the current venue: the other users' avatars shown there. One per venue scene;
/// none outside the venues.
/// </summary>
public class WorldManager : Component
{
    private readonly List<SceneObject> preyAvatars = new();

    /// <summary>The current venue's manager; none outside the venues.</summary>
    public static WorldManager? instance => HostInstance.Of<WorldManager>();

    /// <summary>Avatars of other users placed beyond the first ones; 0 after <see cref="RemoveAllPrey"/>.</summary>
    public int TemporaryAvatarCount { get; set; }

    /// <summary>The other users' avatar objects in the venue.</summary>
    public IReadOnlyList<SceneObject> PreyAvatars => preyAvatars;

    public void AddPrey(SceneObject avatar)
    {
        ArgumentNullException.ThrowIfNull(avatar);
        preyAvatars.Add(avatar);
    }

    /// <summary>Destroys every other user's avatar; the venue keeps its places for them.</summary>
    public void RemoveAllPrey()
    {
        TemporaryAvatarCount = 0;
        foreach (SceneObject avatar in preyAvatars)
            avatar.Destroy();
        preyAvatars.Clear();
    }

    protected override void OnCreated() => Host.Services.Set(this);

    protected override void OnDestroyed()
    {
        HostInstance.Release(this);
    }
}

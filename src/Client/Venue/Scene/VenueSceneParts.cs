using Kestrin.Client.Venue.Population;

namespace Kestrin.Client.Venue.Scene;

/// <summary>What the description gives the venue's objects beyond components: its levels.</summary>
public sealed class VenueSceneParts
{
    public List<WorldManager.Level> Levels { get; } = new();

    /// <summary>The behaviours of a level the description does not weigh.</summary>
    public static WorldManager.Level.PreyState[] DefaultBehaviours() => new[]
    {
        new WorldManager.Level.PreyState(AvatarManager.preyStateEnum.Idle, 10),
        new WorldManager.Level.PreyState(AvatarManager.preyStateEnum.Move, 15),
        new WorldManager.Level.PreyState(AvatarManager.preyStateEnum.Dance, 35),
        new WorldManager.Level.PreyState(AvatarManager.preyStateEnum.Drink, 20),
        new WorldManager.Level.PreyState(AvatarManager.preyStateEnum.Sit, 15),
        new WorldManager.Level.PreyState(AvatarManager.preyStateEnum.ChangeRoom, 2),
    };
}

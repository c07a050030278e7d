using com.orvale.sfs.dto;
using Kestrin.Engine;

/// <summary>What the quest tools need of the map: its avatar template and placing a quest character.</summary>
public interface IQuestAvatarPlacer
{
    /// <summary>The map's avatar template; none while the map has none.</summary>
    SceneObject? PreyPrefab { get; }

    /// <summary>True once the map has gone; a late answer then places nothing.</summary>
    bool IsDestroyed { get; }

    /// <summary>Places the quest's character; none when it could not be placed.</summary>
    SceneObject? PlaceMysteryAvatar(Quest quest, DataPlayer player);
}

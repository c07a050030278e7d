using com.orvale.sfs.dto;
using Kestrin.Engine;

namespace Kestrin.Client.Quests;

/// <summary>What the quest tools need of the map: its avatar template and placing a quest character.</summary>
public interface IQuestAvatarPlacer
{
    /// <summary>The resource path of the map's avatar template; none while the map has none.</summary>
    string? PreyPrefab { get; }

    /// <summary>Places the quest's character; none when it could not be placed (or the map has gone).</summary>
    SceneObject? PlaceMysteryAvatar(Quest quest, DataPlayer player);
}

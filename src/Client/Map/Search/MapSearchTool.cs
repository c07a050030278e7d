using com.orvale.sfs.dto;
using Kestrin.Client.Quests;

namespace Kestrin.Client.Map.Search;

/// <summary>The map's tool for the people it shows; one for the life of the map, with no state of its own.</summary>
public class MapSearchTool
{
    /// <summary>The record on every avatar marker: whom it shows and, for a quest character, the quest of its step.</summary>
    public class MarkerCustomData
    {
        /// <summary>The user, or the quest character, that the marker shows.</summary>
        public DataPlayer? dataPlayer;

        /// <summary>For a quest character, the quest whose current step it stands for; none for other users.</summary>
        public Quest? quest;
    }
}

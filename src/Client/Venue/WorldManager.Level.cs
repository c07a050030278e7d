using Kestrin.Client.Venue.Population;

namespace Kestrin.Client.Venue;

public partial class WorldManager
{
    /// <summary>One venue scene: its capacity, its queue of entries and the behaviours its avatars draw.</summary>
    public partial class Level
    {
        public string name = string.Empty;
        public int maxPrey;
        public int maxPreySearch;
        public int tempPreyCount;
        public List<WorldPrey> preyList = new();
        public PreyState[] preyStateList = Array.Empty<PreyState>();

        /// <summary>The first entry for that behaviour, or none.</summary>
        public PreyState? GetPreyStateByState(AvatarManager.preyStateEnum state)
        {
            foreach (PreyState entry in preyStateList)
            {
                if (entry.state == state)
                    return entry;
            }
            return null;
        }

        /// <summary>The manager's placed count has reached this level's capacity.</summary>
        public bool IsFull() => (instance?.currentLoadedPreysNumberTotal ?? 0) >= maxPrey;

        public void SetMaxPrey(int max)
        {
            maxPrey = max;
            maxPreySearch = max;
        }

        /// <summary>The queue becomes one fresh entry per id, in order.</summary>
        public void SetPreyList(IEnumerable<string>? ids)
        {
            preyList.Clear();
            if (ids == null)
                return;
            foreach (string id in ids)
                preyList.Add(new WorldPrey(id));
        }
    }
}

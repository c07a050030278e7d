/*
 * Holds one weighted behaviour entry of a level's preyStateList, where GetPreyStateByState returns
 * the first entry whose state matches, so a later duplicate stays hidden from it.
 */
using Kestrin.Client.Venue.Population;

namespace Kestrin.Client.Venue;

public partial class WorldManager
{
    public partial class Level
    {
        /// <summary>A behaviour a level's avatars may draw, with its weight.</summary>
        public sealed class PreyState
        {
            public string name = string.Empty;
            public AvatarManager.preyStateEnum state;
            public int weight = 1;
            public bool isActive = true;

            public PreyState()
            {
            }

            public PreyState(AvatarManager.preyStateEnum state, int weight, bool isActive = true)
            {
                // Taken once from the enum member, so Dance gives "Dance"; assigning the state
                // field later leaves this text unchanged.
                name = state.ToString();
                this.state = state;
                this.weight = weight;
                this.isActive = isActive;
            }
        }
    }
}

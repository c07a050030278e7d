using System.Numerics;
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Venue.Behaviour;
using Kestrin.Client.Venue.Controllers;
using Kestrin.Client.Venue.Population;
using Kestrin.Engine;

namespace Kestrin.Client.Venue;

public partial class WorldManager
{
    /// <summary>One player of the venue's population, with its avatar while it stands in the scene.</summary>
    public sealed class WorldPrey
    {
        public const string NoName = "noName";

        public string name = NoName;
        public string ID;
        public DataPlayer? dataPlayer;
        public bool isIngame;
        public SceneObject? avatar;
        public bool instantLoad;
        public bool isProfilSeen;
        public bool hasToLeave;

        /// <summary>The avatar is one of the placed count; an avatar already walking out when the count was taken again is not.</summary>
        internal bool isCounted;

        public WorldPrey(string id) => ID = id;

        public bool IsEmpty() => dataPlayer == null || name == NoName;

        public bool IsLoadable() => dataPlayer != null && !isIngame;

        public bool IsLoadableInstant() => IsLoadable() && instantLoad;

        public AvatarManager.preyStateEnum State =>
            avatar is { IsDestroyed: false } && avatar.GetComponent<StatePatternPrey>() is { } prey ? prey.currentPreyStateEnum : AvatarManager.preyStateEnum.None;

        /// <summary>In the scene and not walking out: may be sent away.</summary>
        public bool IsUnloadable() =>
            isIngame && State is not (AvatarManager.preyStateEnum.LeavingAuto or AvatarManager.preyStateEnum.LeavingRequested or AvatarManager.preyStateEnum.None);

        public void SetProfilSeen() => isProfilSeen = true;

        public bool IsProfilSeen() => isProfilSeen;

        /// <summary>Places the avatar: at the next spawn point, or at once on the dance floor or a random spawn point.</summary>
        public bool Load(bool instantLoad, AvatarManager.preyStateEnum state)
        {
            if (dataPlayer == null || PreyGenerator.instance is not { } generator)
                return false;
            SceneObject? made;
            if (!instantLoad)
            {
                Transform? point = generator.GetNextSpawnObject();
                made = point != null ? generator.PreyGeneration(point, dataPlayer) : generator.PreyGeneration(dataPlayer);
            }
            else if (state == AvatarManager.preyStateEnum.Dance)
            {
                Vector3 at = AvatarManager.instance?.GetRandomPosition(AvatarManager.preyStateEnum.Dance) ?? Vector3.Zero;
                made = generator.PreyGeneration(at, Quaternion.Identity, dataPlayer);
            }
            else
            {
                made = generator.PreyGeneration(dataPlayer);
            }
            if (made == null)
                return false;
            avatar = made;
            isIngame = true;
            name = dataPlayer.DataProfile?.Name ?? name;
            if (made.GetComponent<PreyData>() is { } data)
                data.worldPrey = this;
            // The portrait for the profile band and the bubbles, fetched once per player.
            GameManager.Instance?.StickersHandler?.GetStickers(ID, null);
            if (instance is { } world)
            {
                world.currentLoadedPreysNumberTotal++;
                isCounted = true;
            }
            made.GetComponent<StatePatternPrey>()?.Init(state);
            return true;
        }

        /// <summary>The avatar goes; the entry stays.</summary>
        public void RemovePrey()
        {
            if (avatar is { IsDestroyed: false })
                avatar.Destroy();
            avatar = null;
            isIngame = false;
        }
    }
}

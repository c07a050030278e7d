using com.orvale.sfs.dto;
using Kestrin.Client.Map.Geolocation;
using Kestrin.Client.Quests;
using Kestrin.Engine;
using Kestrin.Engine.Physics;

namespace Kestrin.Client.Map;

/// <summary>
/// A map the map controller drives: the user's avatar, the other users around it, walking and teleporting, the
/// camera and the objects to collect. Templates are resource paths.
/// </summary>
public interface IMap : IDisposable
{
    /// <summary>
    /// Raised once when a walk of the user's avatar ends, by itself or stopped, with where the avatar stands;
    /// a teleport ends a walk without it.
    /// </summary>
    event Action<Location>? WalkEnded;

    void Init(DataPlayer? dataPlayer, string? prefabPrey, float maxSearchDist, Action? callBackDoubleClick, Action? onCloseProfil);

    void Start();

    void Update();

    void Stop();

    void InstantiatePlayer(Action<Collider>? onEnterTrigger);

    SceneObject? InstantiateMysteryAvatar(Quest quest, DataPlayer dataplayer);

    void RemoveMysteryAvatar(string questID);

    void ConfigCamera();

    void UnConfigCamera();

    void OnMapDoubleClick();

    void LaunchSearch();

    Location GetCurrentPosition();

    void Move(Location targetPos);

    /// <summary>
    /// Where a walk toward <paramref name="targetPos"/> may end: the point itself on land, the land nearest it on the
    /// way when it lies on water, none when there is no land on the way. A map that knows no water walks anywhere.
    /// </summary>
    Location? WalkEnd(Location targetPos) => targetPos;

    void StopMove();

    void Teleport(Location targetPos);

    Location GetClickCoords();

    Location GetMarkerPosition(SceneObject go);

    void MemoryManagePrey();

    SceneObject? PlaceGatherObject(string prefab, Location location);

    void RemoveObject(SceneObject go);

    void OnCloseProfil();
}

using com.orvale.sfs.dto;
using Kestrin.Engine;
using Kestrin.Engine.Physics;

/// <summary>The 3D tile map with the user's avatar and the users around it.</summary>
public class Map3D : IMap
{
    public const string SkySphereName = "SkySphere";

    public event Action<Location>? WalkEnded;

    public void Init(DataPlayer? dataPlayer, string? prefabPrey, float maxSearchDist, Action? callBackDoubleClick, Action? onCloseProfil)
    {
    }

    public void Start()
    {
    }

    public void Update()
    {
    }

    public void Stop()
    {
    }

    public void InstantiatePlayer(Action<Collider>? onEnterTrigger)
    {
    }

    public SceneObject? InstantiateMysteryAvatar(Quest quest, DataPlayer dataplayer) => null;

    public void RemoveMysteryAvatar(string questID)
    {
    }

    public void ConfigCamera()
    {
    }

    public void UnConfigCamera()
    {
    }

    public void OnMapDoubleClick()
    {
    }

    public void LaunchSearch()
    {
    }

    public Location GetCurrentPosition() => Location.Unknown;

    public void Move(Location targetPos) => WalkEnded?.Invoke(targetPos);

    public void StopMove()
    {
    }

    public void Teleport(Location targetPos)
    {
    }

    public Location GetClickCoords() => Location.Unknown;

    public Location GetMarkerPosition(SceneObject go) => Location.Unknown;

    public void MemoryManagePrey()
    {
    }

    public SceneObject? PlaceGatherObject(string prefab, Location location) => null;

    public void RemoveObject(SceneObject go)
    {
    }

    public void OnCloseProfil()
    {
    }

    public void Dispose()
    {
    }
}

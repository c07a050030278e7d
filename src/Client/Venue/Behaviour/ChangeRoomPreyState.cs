using Kestrin.Client.Venue.Interactive;
using Kestrin.Engine.Physics;

namespace Kestrin.Client.Venue.Behaviour;

/// <summary>The avatar goes through a door into another room: its entry moves to that room and the avatar goes.</summary>
public class ChangeRoomPreyState : IPreyState
{
    public readonly WorldManager.WorldPrey? worldPrey;
    public readonly ExitDoor eDoor;

    public ChangeRoomPreyState(WorldManager.WorldPrey? worldPrey, ExitDoor eDoor)
    {
        this.worldPrey = worldPrey;
        this.eDoor = eDoor;
    }

    public void Launch()
    {
        if (worldPrey != null)
            WorldManager.instance?.PreyExitScene(worldPrey, eDoor.exitSceneName);
    }

    public void Stop()
    {
    }

    public void Clear()
    {
    }

    public void Update()
    {
    }

    public void OnTriggerEnter(Collider col)
    {
    }
}

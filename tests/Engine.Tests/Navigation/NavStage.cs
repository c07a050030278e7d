using System.Numerics;
using Kestrin.Engine.Navigation;

namespace Kestrin.Engine.Tests.Navigation;

/// <summary>A host with a walkable mesh, agents on it, and frames stepped by hand.</summary>
internal sealed class NavStage
{
    public NavStage(NavMeshSource source)
    {
        Host = new Host();
        Mesh = NavMesh.Build(source);
        World = NavMeshWorld.Of(Host);
        World.Mesh = Mesh;
    }

    public Host Host { get; }

    public NavMesh Mesh { get; }

    public NavMeshWorld World { get; }

    public NavMeshAgent Agent(Vector3 at, string name = "Agent")
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        return o.AddComponent<NavMeshAgent>();
    }

    /// <summary>Steps frames until the condition holds (checked after each), at most maxSeconds of frame time; true when it held.</summary>
    public bool RunUntil(Func<bool> done, float maxSeconds, float dt = 1f / 60f, Action? eachFrame = null)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / dt);
        for (int i = 0; i < frames; i++)
        {
            Host.Step(dt);
            eachFrame?.Invoke();
            if (done())
                return true;
        }
        return false;
    }

    public void Run(int frames, float dt = 1f / 60f, Action? eachFrame = null) => RunUntil(() => false, frames * dt + dt * 0.5f, dt, eachFrame);

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}

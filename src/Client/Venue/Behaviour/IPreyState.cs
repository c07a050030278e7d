using Kestrin.Engine.Physics;

namespace Kestrin.Client.Venue.Behaviour;

/// <summary>One step of a venue avatar's behaviour.</summary>
public interface IPreyState
{
    /// <summary>The step begins.</summary>
    void Launch();

    /// <summary>The step ends normally and hands over to the next one.</summary>
    void Stop();

    /// <summary>The step is abandoned: it undoes what it set.</summary>
    void Clear();

    /// <summary>Once per frame while the step runs.</summary>
    void Update();

    void OnTriggerEnter(Collider col);
}

namespace Kestrin.Client.Venue.Behaviour;

/// <summary>Dancing for 20 to 50 s, one of three dances.</summary>
public class DancePreyState : SimpleAnimPreyState
{
    public const float MinTime = 20f;
    public const float ExtraTime = 30f;
    public const int Dances = 3;

    public DancePreyState(StatePatternPrey prey)
        : base(prey, MinTime + (float)prey.Random.NextDouble() * ExtraTime, "Dance")
    {
        prey.anim?.SetInteger("DanceIndex", prey.Random.Next(0, Dances));
    }
}

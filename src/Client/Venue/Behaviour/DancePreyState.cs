namespace Kestrin.Client.Venue.Behaviour;

/// <summary>Dancing for 20 to 50 s, one of three dances.</summary>
public class DancePreyState : SimpleAnimPreyState
{
    public const float MinTime = 20f;
    public const float ExtraTime = 30f;
    public const int Dances = 3;

    public DancePreyState(StatePatternPrey prey)
        : this(prey, choose: true)
    {
    }

    /// <summary>A dance made ahead of its first use, whose draws are made by <see cref="Choose"/> when it is taken.</summary>
    internal DancePreyState(StatePatternPrey prey, bool choose)
        : base(prey, MinTime, "Dance")
    {
        if (choose)
            Choose();
    }

    /// <summary>Draws the dance's length and which dance, as a new dance does (a reused step draws again).</summary>
    public void Choose()
    {
        maxTime = MinTime + (float)prey.Random.NextDouble() * ExtraTime;
        prey.anim?.SetInteger("DanceIndex", prey.Random.Next(0, Dances));
    }
}

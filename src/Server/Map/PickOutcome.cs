namespace Kestrin.Server.Map;

/// <summary>What the server made of a pick-up.</summary>
public enum PickOutcome
{
    /// <summary>Credited.</summary>
    Earned,

    /// <summary>Nothing of that id lies on the player's map (never laid, or picked already).</summary>
    NotLaid,

    /// <summary>The item lies farther from the player's saved position than a walk reaches.</summary>
    TooFar,

    /// <summary>The player would have had to go faster than the map's walk since the last pick-up.</summary>
    TooFast,

    /// <summary>No bag, or no coin, is left to earn today.</summary>
    NoneLeft,
}

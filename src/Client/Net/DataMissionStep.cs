namespace com.orvale.sfs.dto;

/// <summary>One step of a quest: where its character stands, its mini-game and its reward.</summary>
public class DataMissionStep
{
    public string? TargetType { get; set; }

    /// <summary>An XML document with the settings of the step's mini-game.</summary>
    public string? ChallengeContent { get; set; }

    public double Longitude { get; set; }

    public double Latitude { get; set; }

    /// <summary>"Coin" means coins.</summary>
    public string? RewardType { get; set; }

    public string? RewardCount { get; set; }

    /// <summary>Generates the step's character when the step names none.</summary>
    public int Seed { get; set; }

    public string? IdNpc { get; set; }

    public string? Name { get; set; }

    /// <summary>An XML document with the step's texts.</summary>
    public string? Description { get; set; }

    /// <summary>An XML document with the mini-game's content.</summary>
    public string? AdditionalData { get; set; }
}

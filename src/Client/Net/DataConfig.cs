namespace com.orvale.sfs.dto;

/// <summary>The server's configuration, received once per login.</summary>
public class DataConfig
{
    public string? Id { get; set; }

    public string? NightclubDanceFloorLiveStream { get; set; }

    public string? NightclubWcLiveStream { get; set; }

    public string? NightclubDressingLiveStream { get; set; }

    public int StartingCoins { get; set; }

    /// <summary>Coins charged for unlocking a chat with another player.</summary>
    public int RelationCost { get; set; } = 1;

    public int PurchaseCoinsCoef { get; set; } = 100;

    /// <summary>Entries separated by ";;", each a name and a value separated by "::".</summary>
    public string? CustomVars { get; set; } = string.Empty;
}

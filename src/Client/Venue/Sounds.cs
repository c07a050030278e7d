namespace Kestrin.Client.Venue;

/// <summary>The entries of the sound table that the shell and the widget kit play.</summary>
public enum Sounds
{
    Coins = 2,
    DefaultClick = 4,
    ClickToggle = 5,
    ClickButtonQo = 6,
    ClickMenuList = 7,
    ClickMenuBar = 8,
    ClickTools = 9,
    ClickThumbnails = 10,
    ClickTakePicture = 13,
    ClickSubMenu = 11,
    ClickHelpField = 12,
    Gift = 16,
    Travel = 19,
}

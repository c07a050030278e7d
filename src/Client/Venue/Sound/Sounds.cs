namespace Kestrin.Client.Venue.Sound;

/// <summary>The entries of the sound table: what callers name when they play a sound.</summary>
public enum Sounds
{
    None = 0,
    Notification = 1,
    Coins = 2,
    Music1 = 3,
    DefaultClick = 4,
    ClickToggle = 5,
    ClickButtonQo = 6,
    ClickMenuList = 7,
    ClickMenuBar = 8,
    ClickTools = 9,
    ClickThumbnails = 10,
    ClickSubMenu = 11,
    ClickHelpField = 12,
    ClickTakePicture = 13,
    Music2 = 14,
    Music3 = 15,
    Gift = 16,
    QuizzSuccess = 17,
    QuizzLose = 18,
    Travel = 19,
    QuestFinish = 20,
}

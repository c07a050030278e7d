using Kestrin.Wire.Contract;

namespace Kestrin.Server.Limits;

/// <summary>What one player may keep on the server and ask for in one request.</summary>
public static class StorageLimits
{
    /// <summary>Photos in one player's gallery.</summary>
    public const int GalleryPictures = 9;

    /// <summary>Characters of one chat message.</summary>
    public const int MessageLength = TextLimits.Message;

    /// <summary>
    /// Messages one conversation keeps: past it the oldest go, as a chat's history scrolls away, so that the talk
    /// goes on (a conversation refusing new messages once full would end it for good).
    /// </summary>
    public const int MessagesPerConversation = 1_000;

    /// <summary>Ids one request may carry (players, messages, notifications).</summary>
    public const int IdsPerRequest = 500;

    /// <summary>Characters of a report's reason and of its comment.</summary>
    public const int ReportReasonLength = TextLimits.ReportReason;
    public const int ReportCommentLength = TextLimits.ReportComment;

    /// <summary>Mini-games one player has counts for, and the length of a mini-game id.</summary>
    public const int MiniGamesPerPlayer = 200;
    public const int MiniGameIdLength = TextLimits.Code;

    /// <summary>Devices bound to one player for pushes (the oldest goes), and the length of a device id.</summary>
    public const int PushIdsPerPlayer = 10;
    public const int PushIdLength = TextLimits.DeviceId;

    /// <summary>Ids one SQL statement takes; longer lists are split.</summary>
    public const int IdsPerStatement = 500;
}

using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Limits;
using Kestrin.Server.Logging;
using Kestrin.Server.Records;
using Kestrin.Server.Sessions;
using Kestrin.Server.Storage;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Login;

/// <summary>The body of a LoginAnswer: zone, user, rooms and, for a registered player only, the "data" object.</summary>
internal static class LoginAnswerBuilder
{
    public const string CurrentPlayerKey = "currentPlayer";
    public const string LastMessagesKey = "msgLastMessages";

    /// <param name="minimal">Only the player's own record, with its texts cut to their caps and without pictures,
    /// sticker or conversations: for an account whose stored data would not fit in one frame.</param>
    public static ParamObject Build(LoginState login, ServerServices services, bool minimal = false)
    {
        var rooms = login.Zone.Rooms
            .Select(r => new ParamObject()
                .PutInt(Protocol.KeyId, r.Id)
                .PutText(Protocol.KeyName, r.Name)
                .PutInt(Protocol.KeyUserCount, services.Sessions.CountInRoom(r)))
            .ToList();

        var body = new ParamObject()
            .PutText(Protocol.KeyZone, login.Zone.Name)
            .PutText(Protocol.KeyUser, login.UserName)
            .PutInt(Protocol.KeyUserId, login.UserId)
            .PutObjectArray(Protocol.KeyRooms, rooms);

        // A guest's answer carries no data object at all.
        if (login.Player is not null)
        {
            body.PutObject(Protocol.KeyData, minimal ? MinimalData(login.Player) : PlayerData(login.Player, services));
        }

        return body;
    }

    private static ParamObject MinimalData(PlayerRecord player)
    {
        var written = PlayerFieldLimits.Clamped(player);
        written.TextureFace = null;
        written.OriginalFace = null;
        var data = new ParamObject();
        PlayerRecordWriter.Write(data, CurrentPlayerKey, written, PlayerParts.All, toOwner: true);
        return data;
    }

    private static ParamObject PlayerData(PlayerRecord player, ServerServices services)
    {
        var data = new ParamObject();
        var budget = new ReplyBudget();
        var sticker = services.Population.Stickers.Of(player.Id);
        var written = player;
        if (!budget.TryTake(ReplyBudget.SizeOf(player, PlayerParts.All, toOwner: true)))
        {
            // Both face pictures would not fit in one frame: the photo is the one the app can do without.
            services.Log.Warning($"The login answer of player {player.WireId} is too large; its original face photo is left out.");
            written = player.Copy();
            written.OriginalFace = null;
            budget.TryTake(ReplyBudget.SizeOf(written, PlayerParts.All, toOwner: true));
        }

        PlayerRecordWriter.Write(data, CurrentPlayerKey, written, PlayerParts.All, toOwner: true);
        if (sticker is { Length: > 0 } && budget.TryTake(sticker.Length))
        {
            data.PutBytes("sticker", sticker);
        }

        WriteMessageSummary(data, player, services, budget);
        return data;
    }

    /// <summary>
    /// One entry per conversation, latest first: the other player's id and name, the messages from it not fetched
    /// yet, and the last message, as parallel arrays and the list "msgLastMessages" (left out when there is none).
    /// </summary>
    private static void WriteMessageSummary(ParamObject data, PlayerRecord player, ServerServices services, ReplyBudget budget)
    {
        var ids = new List<string>();
        var names = new List<string>();
        var unread = new List<int>();
        var last = new List<StoredMessage>();
        foreach (var chat in services.Stores.Messages.Conversations(player.Id))
        {
            var contact = services.Players.Find(chat.ContactId);
            if (contact is null || !budget.TryTake(512 + chat.LastMessage.Content.Length * 3L))
            {
                continue;
            }

            ids.Add(contact.WireId);
            names.Add(contact.Name);
            unread.Add(chat.UnreadCount);
            last.Add(chat.LastMessage);
        }

        data.PutTextArray("msgContactIds", ids);
        data.PutTextArray("msgContactNames", names);
        data.PutIntArray("msgNewPerContacts", unread);
        RecordListWriter.Write(data, LastMessagesKey, last, MessageRecordWriter.Write);
    }
}

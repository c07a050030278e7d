using Kestrin.Server.Records;
using Kestrin.Server.Sessions;
using Kestrin.Server.Zones;
using Kestrin.Wire;

namespace Kestrin.Server.Login;

/// <summary>The body of a LoginAnswer: zone, user, rooms and, for a registered player only, the "data" object.</summary>
internal static class LoginAnswerBuilder
{
    public const string CurrentPlayerKey = "currentPlayer";

    public static ParamObject Build(LoginState login, SessionTable sessions)
    {
        var rooms = login.Zone.Rooms
            .Select(r => new ParamObject()
                .PutInt(Protocol.KeyId, r.Id)
                .PutText(Protocol.KeyName, r.Name)
                .PutInt(Protocol.KeyUserCount, sessions.CountInRoom(r)))
            .ToList();

        var body = new ParamObject()
            .PutText(Protocol.KeyZone, login.Zone.Name)
            .PutText(Protocol.KeyUser, login.UserName)
            .PutInt(Protocol.KeyUserId, login.UserId)
            .PutObjectArray(Protocol.KeyRooms, rooms);

        // A guest's answer carries no data object at all.
        if (login.Player is not null)
        {
            body.PutObject(Protocol.KeyData, PlayerData(login.Player));
        }

        return body;
    }

    private static ParamObject PlayerData(PlayerRecord player)
    {
        var data = new ParamObject();
        PlayerRecordWriter.Write(data, CurrentPlayerKey, player, PlayerParts.All, toOwner: true);

        // The message summary: no messaging yet, so no contacts and no "msgLastMessages".
        data.PutTextArray("msgContactIds", Array.Empty<string>());
        data.PutTextArray("msgContactNames", Array.Empty<string>());
        data.PutIntArray("msgNewPerContacts", Array.Empty<int>());
        return data;
    }
}

/*
 * Exercises login, room joining and logout over a live connection to a server started afresh in
 * each test. Registered players are created first with RegisterAsync, then a client connects and
 * sends a zone, a name and a password digest. The tests compare the kind of the answer and the
 * fields of its body. The state that matters is that of the connection: it is in one zone or in
 * none, and that decides which rooms, commands and further logins it is given.
 */
using System.Text;
using Kestrin.Server.Tests.Support;
using Kestrin.Wire;

namespace Kestrin.Server.Tests;

public sealed class LoginTests
{
    /// <summary>
    /// The client sends a digest in place of the password, so registration and login must use this
    /// same value.
    /// </summary>
    private static readonly string Digest1 = Digest.Of("secret-one");

    /// <summary>
    /// An empty zone name leads to the guest zone as well: both rows expect the answer to name
    /// "Unregistered".
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Unregistered")]
    public async Task Guest_login_lists_the_lobby_and_carries_no_data(string zone)
    {
        await using var server = TestServer.Start();
        await using var client = await server.ConnectAsync();

        var answer = await client.LoginAsync(zone, "", "");

        Assert.Equal(MessageKind.LoginAnswer, answer.Kind);
        Assert.Equal("Unregistered", answer.Body.GetText(Protocol.KeyZone));
        Assert.False(answer.Body.Contains(Protocol.KeyData));
        var rooms = answer.Body.GetObjectArray(Protocol.KeyRooms)!;
        Assert.Contains(rooms, r => r.GetText(Protocol.KeyName) == "Lobby" && r.GetInt(Protocol.KeyId) is not null);
    }

    [Fact]
    public async Task Rooms_of_the_zone_can_be_joined_and_unknown_rooms_are_refused()
    {
        await using var server = TestServer.Start();
        await using var client = await server.ConnectAsync();

        // Sent before any login, when the connection has no zone to look the room up in. ReadAsync
        // takes the next message whatever its kind, so the refusal must be the first thing to
        // arrive.
        await client.SendAsync(MessageKind.JoinRoom, new ParamObject().PutText(Protocol.KeyRoom, "Lobby"));
        Assert.Equal(MessageKind.JoinRoomError, (await client.ReadAsync()).Kind); // not logged in yet

        await client.LoginGuestAsync();
        await client.SendAsync(MessageKind.JoinRoom, new ParamObject().PutText(Protocol.KeyRoom, "Lobby"));
        var joined = await client.ExpectAsync(MessageKind.JoinRoomAnswer);
        Assert.Equal("Lobby", joined.Body.GetText(Protocol.KeyName));

        // The players' room is not in the guest zone.
        await client.SendAsync(MessageKind.JoinRoom, new ParamObject().PutText(Protocol.KeyRoom, "Orvale"));
        var refused = await client.ExpectAsync(MessageKind.JoinRoomError);
        // The refusal must carry a text for the player, but its wording is left open.
        Assert.False(string.IsNullOrEmpty(refused.Body.GetText(Protocol.KeyErrorMessage)));
    }

    [Fact]
    public async Task Registered_login_carries_the_player_record_without_any_digest()
    {
        await using var server = TestServer.Start();
        var (cmd, reply) = await server.RegisterAsync("alice", "Alice@Example.org", Digest1);
        Assert.Equal("registerUser", cmd);
        Assert.True(reply.GetBool("sendingMail"));

        await using var client = await server.ConnectAsync();
        // Names are matched without letter case.
        var answer = await client.LoginAsync("Orvale", "ALICE", Digest1);

        Assert.Equal(MessageKind.LoginAnswer, answer.Kind);
        Assert.Equal("Orvale", answer.Body.GetText(Protocol.KeyZone));
        Assert.Contains(answer.Body.GetObjectArray(Protocol.KeyRooms)!, r => r.GetText(Protocol.KeyName) == "Orvale");
        var data = answer.Body.GetObject(Protocol.KeyData)!;
        // RecordView gathers the fields of the record stored under this prefix into a dictionary
        // of texts, which is why numbers and booleans are compared as strings below.
        var player = RecordView.Read(data, "currentPlayer");
        Assert.Equal("alice", player["name"]);
        // The address keeps the letter case it was registered with, although names are matched
        // without it.
        Assert.Equal("Alice@Example.org", player["email"]);
        Assert.False(string.IsNullOrEmpty(player["id"]));
        Assert.Equal("Paris", player["oCity"]);
        Assert.Equal("2.35", player["oLong"]);
        Assert.Equal("FM", player["interestIn"]);
        Assert.Equal("200", player["ageMax"]);
        Assert.Equal("EyesDefaultGrey", player["eyesType"]);
        Assert.Equal("True", player["autoLoc"]);
        Assert.DoesNotContain("pwd", player.Keys);
        // The three contact lists must be present and empty for a new player; a missing one would
        // fail here just as a filled one would. The last messages, in contrast, are left out
        // altogether.
        Assert.Empty(data.GetTextArray("msgContactIds")!);
        Assert.Empty(data.GetTextArray("msgContactNames")!);
        Assert.Empty(data.GetIntArray("msgNewPerContacts")!);
        Assert.False(data.Contains("msgLastMessages"));

        // The whole answer is encoded again and searched as text, so a digest under any field name
        // would be found, not just one under "pwd". Letter case is ignored, so a digest written in
        // the other case counts too.
        var bytes = FrameCodec.Encode(answer);
        Assert.DoesNotContain(Digest1, Encoding.UTF8.GetString(bytes), StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain(Digest1, server.Log.AllText, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public async Task Login_by_email_address_works_too()
    {
        await using var server = TestServer.Start();
        await server.RegisterAsync("bob", "bob@example.org", Digest1);
        await using var client = await server.ConnectAsync();

        var answer = await client.LoginAsync("Orvale", "BOB@example.org", Digest1);

        Assert.Equal(MessageKind.LoginAnswer, answer.Kind);
        // The answer gives the registered name, not the address that was typed to log in.
        Assert.Equal("bob", answer.Body.GetText(Protocol.KeyUser));
    }

    [Fact]
    public async Task Wrong_password_and_unknown_name_get_the_same_error_and_the_connection_stays()
    {
        await using var server = TestServer.Start();
        await server.RegisterAsync("carol", "carol@example.org", Digest1);
        await using var client = await server.ConnectAsync();

        // Three ways to fail: a well-formed digest of another password, a name that was not
        // registered, and the right password sent as plain text instead of its digest.
        var wrongPassword = await client.LoginAsync("Orvale", "carol", Digest.Of("not-it"));
        var unknownName = await client.LoginAsync("Orvale", "nobody", Digest1);
        var notADigest = await client.LoginAsync("Orvale", "carol", "secret-one");

        Assert.Equal(MessageKind.LoginError, wrongPassword.Kind);
        var message = wrongPassword.Body.GetText(Protocol.KeyErrorMessage);
        Assert.False(string.IsNullOrEmpty(message));
        Assert.Equal(MessageKind.LoginError, unknownName.Kind);
        // Message and code must match those for a wrong password; a difference would tell a client
        // which names exist.
        Assert.Equal(message, unknownName.Body.GetText(Protocol.KeyErrorMessage));
        Assert.Equal(wrongPassword.Body.GetInt(Protocol.KeyErrorCode), unknownName.Body.GetInt(Protocol.KeyErrorCode));
        Assert.Equal(MessageKind.LoginError, notADigest.Kind);
        Assert.Equal(message, notADigest.Body.GetText(Protocol.KeyErrorMessage));

        await client.AssertAliveAsync();
        // The earlier failures must not lock the account or spoil the connection: the right digest
        // still logs in on it.
        Assert.Equal(MessageKind.LoginAnswer, (await client.LoginAsync("Orvale", "carol", Digest1)).Kind);
    }

    [Fact]
    public async Task Unknown_zone_is_refused()
    {
        await using var server = TestServer.Start();
        await using var client = await server.ConnectAsync();

        var answer = await client.LoginAsync("Elsewhere", "", "");

        Assert.Equal(MessageKind.LoginError, answer.Kind);
        // The message names the zone asked for, so it differs from the one for a wrong name or
        // password.
        Assert.Contains("Elsewhere", answer.Body.GetText(Protocol.KeyErrorMessage));
    }

    [Fact]
    public async Task Logout_then_login_into_the_other_zone_on_the_same_connection()
    {
        await using var server = TestServer.Start();
        await server.RegisterAsync("dave", "dave@example.org", Digest1);
        await using var client = await server.ConnectAsync();

        await client.LoginGuestAsync();
        // The digest is right here; the login fails because the connection is still in the guest
        // zone.
        Assert.Equal(MessageKind.LoginError, (await client.LoginAsync("Orvale", "dave", Digest1)).Kind); // log out first

        await client.SendAsync(MessageKind.Logout);
        // The logout answer names the zone that was left, so it is "Unregistered" here and
        // "Orvale" after the second logout.
        Assert.Equal("Unregistered", (await client.ExpectAsync(MessageKind.LogoutAnswer)).Body.GetText(Protocol.KeyZone));
        var registered = await client.LoginAsync("Orvale", "dave", Digest1);
        Assert.Equal(MessageKind.LoginAnswer, registered.Kind);
        Assert.True(registered.Body.Contains(Protocol.KeyData));

        await client.SendAsync(MessageKind.Logout);
        Assert.Equal("Orvale", (await client.ExpectAsync(MessageKind.LogoutAnswer)).Body.GetText(Protocol.KeyZone));
        var (cmd, _) = await client.RequestAsync("ImHere");
        Assert.Equal("error", cmd); // logged out: no zone, no commands
        var guest = await client.LoginGuestAsync();
        Assert.Equal("Unregistered", guest.Body.GetText(Protocol.KeyZone));
        // The player record of the previous login must not show up in a guest login on the same
        // connection.
        Assert.False(guest.Body.Contains(Protocol.KeyData));
    }
}

/*
 * Drives the account commands against a running server, the way a client would: password change,
 * password reset, custom variables, privacy and the refusal of guests. Each test starts a server
 * of its own, registers players or connects a guest, then sends commands by name with their
 * parameters in a ParamObject. What a command did is judged from its reply, from a later request
 * that reads the state back, from a new login, or from the log and the mail folder. The tests
 * share only the new password's digest and the helper that builds a password change.
 */
using Kestrin.Server.Tests.Support;
using Kestrin.Wire;

namespace Kestrin.Server.Tests;

public sealed class AccountCommandTests
{
    /// <summary>
    /// The command takes digests, so this is the valid new password; the plain text it is made from
    /// serves below as the malformed one.
    /// </summary>
    private static readonly string NewDigest = Digest.Of("password-2");

    [Fact]
    public async Task Changing_the_password_needs_the_old_one_and_the_new_one_then_logs_in()
    {
        await using var server = TestServer.StartFast();
        await using var player = await Player.RegisterAsync(server, "changer");

        // Each refused attempt has one thing wrong: here the old digest, next the new password,
        // which is plain text. Both come before the accepted change, so the login after them can
        // show that neither altered the stored password.
        var (cmd, wrongOld) = await player.RequestAsync("changePassword", Change(player.Id, Digest.Of("not-it"), NewDigest));
        Assert.Equal("changePassword", cmd);
        Assert.False(wrongOld.GetBool("success"));
        var (_, notADigest) = await player.RequestAsync("changePassword", Change(player.Id, Player.DefaultDigest, "password-2"));
        Assert.False(notADigest.GetBool("success"));
        await player.ReloginAsync(Player.DefaultDigest); // still the old password

        var (_, done) = await player.RequestAsync("changePassword", Change(player.Id, Player.DefaultDigest, NewDigest));
        Assert.True(done.GetBool("success"));

        // Both logins use one connection, so a refused login must also leave it fit for another
        // attempt.
        await using var client = await server.ConnectAsync();
        Assert.Equal(MessageKind.LoginError, (await client.LoginAsync("Orvale", "changer", Player.DefaultDigest)).Kind);
        Assert.Equal(MessageKind.LoginAnswer, (await client.LoginAsync("Orvale", "changer", NewDigest)).Kind);
        // A digest is all a client needs to log in, so neither the old nor the new one may reach
        // the log.
        Assert.DoesNotContain(NewDigest, server.Log.AllText);
        Assert.DoesNotContain(Player.DefaultDigest, server.Log.AllText);
    }

    [Fact]
    public async Task A_reset_mails_only_a_known_address_and_logs_the_same_for_a_known_and_an_unknown_one()
    {
        var folder = Directory.CreateTempSubdirectory("kestrin-mail-").FullName;
        try
        {
            // The server is declared inside the try block, so it is disposed before the finally
            // block deletes the folder it writes to.
            await using var server = TestServer.StartFast(o => o.DataFolder = folder);
            await server.RegisterAsync("forgetful", "forgetful@example.org", Player.DefaultDigest);
            string mails = Path.Combine(folder, "mail");
            // Registration has already written one mail. It is remembered here so that Except can
            // leave it out when the reset mail is looked up.
            var validation = Assert.Single(Directory.GetFiles(mails));
            await using var client = await server.ConnectAsync();
            await client.LoginGuestAsync();

            // The address as the user types it, in another case.
            await client.SendRequestAsync("resetPassword", new ParamObject().PutText("email", "Forgetful@example.org").PutText("language", "fr"));
            await client.SendRequestAsync("resetPassword", new ParamObject().PutText("email", "nobody@example.org").PutText("language", "fr"));
            await client.AssertAliveAsync();

            // Only the text after the first colon is compared, as what stands before it may differ
            // between two equal entries. A line without a colon is kept whole, since IndexOf gives
            // -1 and the slice then starts at 0.
            var lines = server.Log.Lines.Where(l => l.Contains("reset")).Select(l => l[(l.IndexOf(':') + 1)..]).ToList();
            Assert.Equal(2, lines.Count);
            Assert.Equal(lines[0], lines[1]);
            Assert.DoesNotContain("forgetful@example.org", server.Log.AllText, StringComparison.OrdinalIgnoreCase);
            // Single fails both when no reset mail was written and when the unknown address got
            // one too.
            var reset = File.ReadAllLines(Assert.Single(Directory.GetFiles(mails).Except([validation])));
            // The mail goes to the address as it was registered, not as it was typed in the
            // request.
            Assert.Equal(("To: forgetful@example.org", "Subject: Reset your Kestrin password"), (reset[0], reset[1]));
            Assert.Contains(reset, l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^\s*Reset code: [A-Z2-9]{8}$"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task Custom_variables_round_trip_and_an_empty_text_clears_them()
    {
        await using var server = TestServer.StartFast();
        await using var player = await Player.RegisterAsync(server, "keeper");

        var (cmd, none) = await player.RequestAsync("customVarsGet", new ParamObject().PutText("id", player.Id));
        Assert.Equal("customVarsGet", cmd);
        // With nothing stored the key is left out of the reply, not sent as an empty text;
        // clearing must lead back to this same state.
        Assert.False(none.Contains("customVars"));

        // The spaces and separators must come back exactly as sent, so the server may not tidy the
        // text on its way.
        await player.SendSilentAsync("customVarsUpdate", new ParamObject().PutText("id", player.Id).PutText("customVars", "a :: 1;;b::two"));
        var (_, some) = await player.RequestAsync("customVarsGet", new ParamObject().PutText("id", player.Id));
        Assert.Equal("a :: 1;;b::two", some.GetText("customVars"));

        await player.SendSilentAsync("customVarsUpdate", new ParamObject().PutText("id", player.Id).PutText("customVars", ""));
        Assert.False((await player.RequestAsync("customVarsGet", new ParamObject().PutText("id", player.Id))).Params.Contains("customVars"));
    }

    [Fact]
    public async Task Privacy_keeps_the_known_kinds_only_and_hides_the_location_from_others()
    {
        await using var server = TestServer.StartFast();
        await using var player = await Player.RegisterAsync(server, "hider");
        await using var other = await Player.RegisterAsync(server, "seeker");
        await player.RequestAsync("geolocUpdate", new ParamObject().PutText("playerId", player.Id)
            .PutDouble("long", 2.35).PutDouble("lat", 48.85).PutText("city", "Paris").PutText("country", "France"));

        // Three entries must shrink to one: the unknown kind is dropped and the repeated one is
        // kept once.
        await player.SendSilentAsync("playerUpdatePrivacy", new ParamObject().PutText("id", player.Id).PutBool("isInvisible", false)
            .PutTextArray("contentsToHide", ["Location", "Bogus", "Location"]));

        var (_, privacy) = await player.RequestAsync("playerGetPrivacy", new ParamObject().PutText("playerId", player.Id));
        Assert.Equal(["Location"], privacy.GetTextArray("contents")!);
        var (_, seen) = await other.RequestAsync("getPlayersByIds", new ParamObject().PutTextArray("ids", [player.Id]).PutInt("callbackIndex", 1));
        var record = RecordView.Read(seen, "players0");
        Assert.False(record.ContainsKey("long") || record.ContainsKey("lat") || record.ContainsKey("city"));
        Assert.Equal("2.35", (await player.ReloginAsync())["long"]); // the player itself still sees it

        // An empty list lifts the hiding. The reply must still carry the list, because
        // Assert.Empty fails on null.
        await player.SendSilentAsync("playerUpdatePrivacy", new ParamObject().PutText("id", player.Id).PutTextArray("contentsToHide", []));
        Assert.Empty((await player.RequestAsync("playerGetPrivacy", new ParamObject().PutText("playerId", player.Id))).Params.GetTextArray("contents")!);
    }

    [Fact]
    public async Task Commands_of_registered_players_are_refused_to_guests()
    {
        await using var server = TestServer.StartFast();
        await using var client = await server.ConnectAsync();
        await client.LoginGuestAsync();

        // The refusal is an ordinary reply named "error". The getConfig request after it shows
        // that the connection survives and that guests keep the commands open to them.
        var (cmd, reply) = await client.RequestAsync("relationGetAll", new ParamObject().PutText("playerId", "1"));

        Assert.Equal("error", cmd);
        Assert.Contains("registered", reply.GetText("error"));
        Assert.Equal("getConfig", (await client.RequestAsync("getConfig")).Cmd);
    }

    /// <summary>
    /// Neither digest is checked here, so a test can pass a wrong or malformed one on purpose.
    /// </summary>
    private static ParamObject Change(string id, string oldDigest, string newDigest) => new ParamObject()
        .PutText("idPlayer", id).PutText("oldPassword", oldDigest).PutText("newPassword", newDigest).PutText("language", "en");
}

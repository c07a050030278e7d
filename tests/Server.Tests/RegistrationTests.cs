/*
 * Registers accounts through a test server and checks what is refused, what the login record gives
 * back and what lands in the mail folder. Refusals of bad or taken values are checked from two
 * sides: the reply is an error, and a later checkUniquePlayerInfo shows that the values are still
 * free. The raw requests follow a guest login, except where a logged-in player has to be turned
 * away. The mail test gives the server a data folder, which it creates and deletes itself.
 */
using Kestrin.Server.Tests.Support;
using Kestrin.Wire;

namespace Kestrin.Server.Tests;

public sealed class RegistrationTests
{
    /// <summary>
    /// Requests carry this digest, not the password; the plain password in its place is one of the
    /// refused rows below.
    /// </summary>
    private static readonly string GoodDigest = Digest.Of("password1");

    [Fact]
    public async Task A_taken_name_or_email_is_refused_without_making_an_account()
    {
        await using var server = TestServer.Start();
        await server.RegisterAsync("erin", "erin@example.org", GoodDigest);

        // Each attempt clashes in one value only, and only when letter case is ignored: here the
        // name with a free address, next the address with a free name. The error text must then
        // name the value at fault.
        var sameName = await server.RegisterAsync("ERIN", "other@example.org", GoodDigest);
        var sameEmail = await server.RegisterAsync("erin2", "Erin@Example.org", GoodDigest);

        Assert.Equal("error", sameName.Cmd);
        Assert.Contains("name", sameName.Params.GetText("error"));
        Assert.Equal("error", sameEmail.Cmd);
        Assert.Contains("e-mail", sameEmail.Params.GetText("error"));

        await using var client = await server.ConnectAsync();
        await client.LoginGuestAsync();
        // Asks for the free half of each refused attempt, the name of the second and the address
        // of the first. Had either attempt stored anything, one of them would now be taken.
        var (cmd, unique) = await client.RequestAsync("checkUniquePlayerInfo",
            new ParamObject().PutText("name", "erin2").PutText("email", "other@example.org"));
        Assert.Equal("checkUniquePlayerInfo", cmd);
        Assert.False(unique.GetBool("nameExist"));
        Assert.False(unique.GetBool("emailExist"));
        Assert.Equal(MessageKind.LoginError, (await client.LoginAsync("Orvale", "erin2", GoodDigest)).Kind);
    }

    [Fact]
    public async Task CheckUniquePlayerInfo_reports_taken_values_without_letter_case()
    {
        await using var server = TestServer.Start();
        await server.RegisterAsync("frank", "frank@example.org", GoodDigest);
        await using var client = await server.ConnectAsync();
        await client.LoginGuestAsync();

        var (_, both) = await client.RequestAsync("checkUniquePlayerInfo",
            new ParamObject().PutText("name", "Frank").PutText("email", "FRANK@example.org"));
        // With the address left out the request is an error, not an answer about the name alone.
        var (missingCmd, _) = await client.RequestAsync("checkUniquePlayerInfo", new ParamObject().PutText("name", "frank"));

        Assert.True(both.GetBool("nameExist"));
        Assert.True(both.GetBool("emailExist"));
        Assert.Equal("error", missingCmd);
    }

    /// <summary>
    /// Each row spoils one value and keeps the other two good, so the refusal can only come from
    /// that value: four rows for the name, three for the address, five for the digest. The
    /// upper-case row shows that letter case counts in a digest, and the last row is 32 characters
    /// long, one more than the cut digest above it.
    /// </summary>
    public static TheoryData<string?, string?, string?> InvalidRegistrations => new()
    {
        { null, "a@example.org", GoodDigest },
        { "ab", "a@example.org", GoodDigest },
        { "has@sign", "a@example.org", GoodDigest },
        { " padded", "a@example.org", GoodDigest },
        { "gina", null, GoodDigest },
        { "gina", "not-an-address", GoodDigest },
        { "gina", "a..b@example.org", GoodDigest },
        { "gina", "a@example.org", null },
        { "gina", "a@example.org", "password1" },
        { "gina", "a@example.org", GoodDigest.ToUpperInvariant() },
        { "gina", "a@example.org", GoodDigest[..31] },
        { "gina", "a@example.org", "'; DROP TABLE players; --0123456" },
    };

    [Theory]
    [MemberData(nameof(InvalidRegistrations))]
    public async Task Missing_or_invalid_values_are_refused_and_nothing_is_stored(string? name, string? email, string? digest)
    {
        await using var server = TestServer.Start();
        await using var client = await server.ConnectAsync();
        await client.LoginGuestAsync();
        var request = new ParamObject().PutBool("agreeTerms", true).PutText("language", "en");
        // A null leaves the key out of the request, which tests a missing value, not an empty one.
        if (name is not null)
        {
            request.PutText("name", name);
        }

        if (email is not null)
        {
            request.PutText("email", email);
        }

        if (digest is not null)
        {
            request.PutText("pwd", digest);
        }

        var (cmd, reply) = await client.RequestAsync("registerUser", request);

        Assert.Equal("error", cmd);
        Assert.False(string.IsNullOrEmpty(reply.GetText("error")));
        // Where a row left a value out, the good value of the other rows is asked for instead. In
        // the row without a name, "gina" was never sent, so there the answer about the address is
        // the one that tells.
        var (_, unique) = await client.RequestAsync("checkUniquePlayerInfo",
            new ParamObject().PutText("name", name ?? "gina").PutText("email", email ?? "a@example.org"));
        Assert.False(unique.GetBool("nameExist"));
        Assert.False(unique.GetBool("emailExist"));
    }

    [Fact]
    public async Task Registration_is_for_guests_only()
    {
        await using var server = TestServer.Start();
        await server.RegisterAsync("hugo", "hugo@example.org", GoodDigest);
        await using var client = await server.ConnectAsync();
        await client.LoginAsync("Orvale", "hugo", GoodDigest);

        // The new name and address are free and the digest is good, so being logged in as a player
        // is what gets this refused.
        var (cmd, _) = await client.RequestAsync("registerUser", TestServer.Registration("hugo2", "hugo2@example.org", GoodDigest));

        Assert.Equal("error", cmd);
    }

    [Fact]
    public async Task The_registered_profile_values_come_back_in_the_record()
    {
        await using var server = TestServer.Start();
        // Some values come back under other keys than they were sent with: birth as birthDate and
        // eyesColor as eyesType.
        await server.RegisterAsync("iris", "iris@example.org", GoodDigest, r => r
            .PutText("birth", "2000-03-05T00:00:00Z")
            .PutText("gender", "F")
            .PutFloat("height", 160f)
            .PutFloat("heightAdjustment", 1.05f)
            .PutText("eyesColor", "EyesDefaultBlue")
            .PutText("morpho", "slim")
            .PutText("status", "single"));
        await using var client = await server.ConnectAsync();

        var answer = await client.LoginAsync("Orvale", "iris", GoodDigest);

        var player = RecordView.Read(answer.Body.GetObject(Protocol.KeyData)!, "currentPlayer");
        Assert.Equal("2000-03-05T00:00:00Z", player["birthDate"]);
        Assert.Equal("F", player["gender"]);
        // The record view holds text, so numbers and booleans are compared in written form: 160f
        // as "160", true as "True".
        Assert.Equal("160", player["height"]);
        Assert.Equal("1.05", player["heightAdjustment"]);
        Assert.Equal("EyesDefaultBlue", player["eyesType"]);
        Assert.Equal("slim", player["morpho"]);
        Assert.Equal("single", player["status"]);
        Assert.Equal("True", player["agreeTerms"]);
        Assert.Equal("False", player["isConfirmedEMail"]);
        // The server sets this date itself, so only its form can be checked: whole seconds with a
        // Z at the end.
        Assert.Matches(@"^\d{4}-\d{2}-\d{2}T\d{2}:\d{2}:\d{2}Z$", player["regDate"]);
    }

    [Fact]
    public async Task Registration_writes_the_validation_mail_into_the_mail_folder_and_logs_never_the_digest()
    {
        // A new folder for each run keeps the count of mail files exact; the finally block removes
        // it even when an assertion fails.
        var folder = Directory.CreateTempSubdirectory("kestrin-mail-").FullName;
        try
        {
            // The server is disposed at the end of this block, before the mail is read and the
            // folder deleted. Its log is therefore checked inside.
            await using (var server = TestServer.Start(o => o.DataFolder = folder))
            {
                var (_, reply) = await server.RegisterAsync("jack", "jack@example.org", GoodDigest);

                Assert.True(reply.GetBool("sendingMail"));
                Assert.DoesNotContain(GoodDigest, server.Log.AllText);
            }

            var mail = Assert.Single(Directory.GetFiles(Path.Combine(folder, "mail")));
            var lines = File.ReadAllLines(mail);
            // The file starts with three header lines and an empty one; the text of the mail
            // follows.
            Assert.Equal(("To: jack@example.org", "Subject: Validate your Kestrin account"), (lines[0], lines[1]));
            Assert.StartsWith("Date: ", lines[2], StringComparison.Ordinal);
            Assert.Equal(string.Empty, lines[3]);
            // The code has eight characters from A to Z and 2 to 9, so 0 and 1 can't occur:
            // "K7PQ2MXA" would match, "K0PQ2MXA" would not.
            Assert.Contains(lines, l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^\s*Validation code: [A-Z2-9]{8}$"));
            Assert.DoesNotContain(GoodDigest, File.ReadAllText(mail));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task A_server_without_a_data_folder_makes_the_account_and_says_no_mail_was_sent()
    {
        await using var server = TestServer.Start();

        var (_, reply) = await server.RegisterAsync("jack", "jack@example.org", GoodDigest);

        // The reply is the same as with a data folder; only the server's log tells that no mail
        // went out.
        Assert.True(reply.GetBool("sendingMail"));
        Assert.Contains(server.Log.Lines, l => l.Contains("no validation mail was sent"));
    }
}

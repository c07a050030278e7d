using Kestrin.Server.Tests.Support;
using Kestrin.Wire;

namespace Kestrin.Server.Tests;

public sealed class ChatTests
{
    [Fact]
    public async Task A_message_is_pushed_to_an_online_recipient_and_listed_between_the_two()
    {
        await using var server = TestServer.StartFast();
        await using var anna = await Player.RegisterAsync(server, "anna");
        await using var ben = await Player.RegisterAsync(server, "ben");

        await anna.SendSilentAsync("sendMessage", Message(anna.Id, ben.Id, "hello ben"));

        var push = await ben.Client.ExpectAsync(MessageKind.ExtensionResponse);
        Assert.Equal("receiveMessage", push.Body.GetText(Protocol.KeyCmd));
        var pushed = push.Body.GetObject(Protocol.KeyParams)!;
        Assert.Equal("anna", pushed.GetText("contactName"));
        var message = RecordView.Read(pushed, "message");
        Assert.Equal((anna.Id, ben.Id, "hello ben", "False"), (message["senderId"], message["recipientId"], message["content"], message["downloaded"]));
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\dZ$", message["sendedDate"]);

        await ben.SendSilentAsync("sendMessage", Message(ben.Id, anna.Id, "hi anna"));
        await anna.Client.ExpectAsync(MessageKind.ExtensionResponse);
        var (cmd, between) = await ben.RequestAsync("getAllMessagesBetween", new ParamObject().PutText("playerId", ben.Id).PutText("contactId", anna.Id));
        Assert.Equal("getAllMessagesBetween", cmd);
        Assert.Equal(["hello ben", "hi anna"], RecordForm.ReadList(between, "messages").Select(m => m["content"]));
        Assert.Equal(1, between.GetInt("nbNewMessages"));
    }

    [Fact]
    public async Task The_login_answer_sums_up_the_conversations_and_fetched_messages_stop_counting()
    {
        await using var server = TestServer.StartFast();
        await using var cara = await Player.RegisterAsync(server, "cara");
        await using var dan = await Player.RegisterAsync(server, "dan");
        await using var eve = await Player.RegisterAsync(server, "eve");
        await dan.SendSilentAsync("sendMessage", Message(dan.Id, cara.Id, "one"));
        await dan.SendSilentAsync("sendMessage", Message(dan.Id, cara.Id, "two"));
        await eve.SendSilentAsync("sendMessage", Message(eve.Id, cara.Id, "from eve"));
        await cara.DisposeAsync(); // offline: no pushes, they wait for the next login

        await cara.ReloginAsync();

        var data = cara.Data;
        Assert.Equal([eve.Id, dan.Id], data.GetTextArray("msgContactIds")!); // latest conversation first
        Assert.Equal(["eve", "dan"], data.GetTextArray("msgContactNames")!);
        Assert.Equal([1, 2], data.GetIntArray("msgNewPerContacts")!);
        Assert.True(data.Contains("msgLastMessages"));
        var last = RecordForm.ReadList(data, "msgLastMessages");
        Assert.Equal(["from eve", "two"], last.Select(m => m["content"]));

        // Only the recipient's own messages can be marked as fetched.
        var danMessages = RecordForm.ReadList((await cara.RequestAsync("getAllMessagesBetween",
            new ParamObject().PutText("playerId", cara.Id).PutText("contactId", dan.Id))).Params, "messages");
        await dan.SendSilentAsync("tagMsgDownloaded", new ParamObject().PutText("playerId", dan.Id).PutTextArray("messageIds", danMessages.Select(m => m["id"]).ToList()));
        var unchanged = await ReloginData(cara);
        Assert.Equal([1, 2], unchanged.GetIntArray("msgNewPerContacts")!);
        await cara.SendSilentAsync("tagMsgDownloaded", new ParamObject().PutText("playerId", cara.Id).PutTextArray("messageIds", danMessages.Select(m => m["id"]).ToList()));
        var fetched = await ReloginData(cara);
        Assert.Equal([1, 0], fetched.GetIntArray("msgNewPerContacts")!);
    }

    [Theory]
    [InlineData("424242", "hello")]
    [InlineData("self", "hello")]
    [InlineData("other", "")]
    public async Task A_message_to_nobody_or_without_text_is_refused(string to, string content)
    {
        await using var server = TestServer.StartFast();
        await using var sender = await Player.RegisterAsync(server, "sender");
        await using var other = await Player.RegisterAsync(server, "other");
        var recipient = to switch { "self" => sender.Id, "other" => other.Id, _ => to };

        Assert.Equal("error", (await sender.RequestAsync("sendMessage", Message(sender.Id, recipient, content))).Cmd);
        var data = await ReloginData(other);
        Assert.Empty(data.GetTextArray("msgContactIds")!);
    }

    private static async Task<ParamObject> ReloginData(Player player)
    {
        await player.ReloginAsync();
        return player.Data;
    }

    private static ParamObject Message(string from, string to, string content) =>
        new ParamObject().PutText("senderId", from).PutText("recipientId", to).PutText("content", content);
}

using Kestrin.Wire;

namespace Kestrin.Server.Tests.Support;

/// <summary>A registered player logged in on its own connection.</summary>
public sealed class Player : IAsyncDisposable
{
    public static readonly string DefaultDigest = Digest.Of("password-1");

    private readonly TestServer server;

    private Player(TestServer server, string name, string digest, TestClient client, ParamObject data)
    {
        this.server = server;
        Name = name;
        Password = digest;
        Client = client;
        Data = data;
    }

    public string Name { get; }

    public string Password { get; private set; }

    public TestClient Client { get; private set; }

    /// <summary>The "data" object of the last login answer.</summary>
    public ParamObject Data { get; private set; }

    /// <summary>The "currentPlayer" record of the last login answer.</summary>
    public Dictionary<string, string> Record => RecordView.Read(Data, "currentPlayer");

    public string Id => Record["id"];

    public static async Task<Player> RegisterAsync(TestServer server, string name, Action<ParamObject>? more = null)
    {
        var (cmd, reply) = await server.RegisterAsync(name, name + "@example.org", DefaultDigest, more);
        Assert.True(cmd == "registerUser", $"registration of {name}: {cmd} {reply}");
        return await LoginAsync(server, name, DefaultDigest);
    }

    public static async Task<Player> LoginAsync(TestServer server, string name, string digest)
    {
        var client = await server.ConnectAsync();
        var answer = await client.LoginAsync("Orvale", name, digest);
        Assert.True(answer.Kind == MessageKind.LoginAnswer, $"login of {name}: {answer.Kind} {answer.Body}");
        return new Player(server, name, digest, client, answer.Body.GetObject(Protocol.KeyData)!);
    }

    public Task<(string Cmd, ParamObject Params)> RequestAsync(string cmd, ParamObject? parameters = null) =>
        Client.RequestAsync(cmd, parameters);

    /// <summary>Sends a command that has no reply and checks that none came and the connection lives.</summary>
    public async Task SendSilentAsync(string cmd, ParamObject parameters)
    {
        await Client.SendRequestAsync(cmd, parameters);
        await Client.AssertAliveAsync();
    }

    /// <summary>
    /// "sendMessage" to <paramref name="recipientId"/>, as the conversation screen sends it; checks that the reply is
    /// the stored message and gives that record.
    /// </summary>
    public async Task<Dictionary<string, string>> SendMessageAsync(string recipientId, string content, Action<ParamObject>? more = null)
    {
        var request = new ParamObject().PutText("senderId", Id).PutText("recipientId", recipientId).PutText("content", content).PutInt("callbackIndex", 1);
        more?.Invoke(request);
        var (cmd, reply) = await RequestAsync("sendMessage", request);
        Assert.True(cmd == "sendMessage", $"message of {Name}: {cmd} {reply}");
        return RecordView.Read(reply, "message");
    }

    /// <summary>"ImHere", as the client sends it after login.</summary>
    public Task AnnounceAsync() =>
        SendSilentAsync("ImHere", new ParamObject().PutText("idDb", Id).PutText("name", Name));

    /// <summary>Logs in again on a new connection and gives the fresh "currentPlayer" record.</summary>
    public async Task<Dictionary<string, string>> ReloginAsync(string? digest = null)
    {
        await Client.DisposeAsync();
        var again = await LoginAsync(server, Name, digest ?? Password);
        Password = again.Password;
        Client = again.Client;
        Data = again.Data;
        return Record;
    }

    public ValueTask DisposeAsync() => Client.DisposeAsync();
}

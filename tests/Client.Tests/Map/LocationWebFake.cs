using Kestrin.Client.Map.Geolocation;

namespace Kestrin.Client.Tests.Map;

/// <summary>The location web services as a test answers them: requests wait until the test answers, in order.</summary>
internal sealed class LocationWebFake
{
    private readonly List<(string Url, IReadOnlyDictionary<string, string> Headers, Action<WebServiceAnswer> Done)> pending = [];

    public List<(string Url, IReadOnlyDictionary<string, string> Headers)> Sent { get; } = [];

    public int PendingCount => pending.Count;

    public LocationWebClient Client => new((url, headers, done) =>
    {
        Sent.Add((url, headers));
        pending.Add((url, headers, done));
    });

    public string NextUrl => pending[0].Url;

    /// <summary>Answers the oldest request waiting with a text.</summary>
    public void Answer(string text) => Take().Done(WebServiceAnswer.Ok(text));

    /// <summary>Fails the oldest request waiting, as a network failure or a time-out does.</summary>
    public void Fail(string error = "Timeout (0): Timed out after 15 s") => Take().Done(WebServiceAnswer.Failed(error));

    private (string Url, IReadOnlyDictionary<string, string> Headers, Action<WebServiceAnswer> Done) Take()
    {
        Assert.NotEmpty(pending);
        var first = pending[0];
        pending.RemoveAt(0);
        return first;
    }
}

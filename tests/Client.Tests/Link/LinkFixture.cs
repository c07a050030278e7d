using com.orvale.sfs.dto;
using Kestrin.Client.Tests.Support;

namespace Kestrin.Client.Tests.Link;

/// <summary>
/// A stepped host with the persistent managers the link talks to, on one object as the first scene makes them.
/// Requests are captured instead of sent unless the test connects to a real server.
/// </summary>
internal sealed class LinkFixture : ManagersHost
{
    public LinkFixture(bool capture = true, int? serverPort = null, bool withGameManager = true)
        : base("kestrin-link-", static host => RegisterAppScenes(host), serverPort, capture,
            withGame: withGameManager, withWaiting: false, watchNetwork: false)
    {
    }

    public IEnumerable<string> PopupTexts => Popups.Requested.Select(p => p.Content);

    /// <summary>Steps until the condition holds, for answers that come over a real socket; bounded in real time.</summary>
    public void StepUntil(Func<bool> condition, string what, double realSeconds = 60)
    {
        if (!StepUntil(condition, realSeconds: realSeconds))
            throw new TimeoutException("Still waiting for " + what);
    }

    /// <summary>
    /// A round trip on the connection: a request the server answers in turn, so that once its answer is in, what the
    /// client sent before has reached the server and what the server sent before has been handled here. Its
    /// frames take no clock time, so that nothing timed by the stepped clock comes due meanwhile.
    /// </summary>
    public void RoundTrip()
    {
        Host.MakeCurrent();
        bool answered = false;
        Connection.CheckUniquePlayerInfo("RoundTrip", "round-trip@example.org", (_, _) => answered = true);
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!answered)
        {
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException("Still waiting for the round trip's answer");
            Host.Step(0f);
            Thread.Sleep(2);
        }
    }

    public static DataPlayer SamplePlayer(string id = "42") => new(
        id,
        false,
        new DataProfile
        {
            Name = "Lila",
            Email = "lila@example.org",
            Gender = "F",
            Birth = "2012-04-01T00:00:00Z",
            Height = 140f,
            Mood = "happy",
            Morpho = "Slim",
            City = "Nice",
        },
        new DataMySearch { RelationshipDesired = "Friendship", InterestIn = "F", AgeMin = 8, AgeMax = 14, DistanceMax = 30 },
        new DataAvatar
        {
            HeadType = "Head002",
            TextureFace = new byte[] { 1, 2, 3 },
            SkinColor = "C8A080",
            EyesType = "EyesDefaultBlue",
            SuitsAndProps = new List<DataSuitProp> { new("F_Tops01", "Tops", "FF0000") },
            HeightAdjustment = 1.05f,
        },
        new DataPrivate { Coins = 12, OriginalFace = new byte[] { 4, 5 } },
        "Map;",
        null);
}

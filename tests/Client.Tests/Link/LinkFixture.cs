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
    public void StepUntil(Func<bool> condition, string what, double realSeconds = 10)
    {
        if (!StepUntil(condition, realSeconds: realSeconds))
            throw new TimeoutException("Still waiting for " + what);
    }

    /// <summary>Steps a little real time so that anything under way on a socket would have arrived.</summary>
    public void Settle(int frames = 25)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step(0f);
            Thread.Sleep(4);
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

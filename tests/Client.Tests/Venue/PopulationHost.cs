using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Social;
using Kestrin.Client.Tests.Link;
using Kestrin.Client.Tests.Support;
using Kestrin.Client.Venue;
using Kestrin.Client.Venue.Population;
using Kestrin.Client.Venue.Scene;
using Kestrin.Engine;
using Kestrin.Engine.Net;
using Kestrin.Wire;

namespace Kestrin.Client.Tests.Venue;

/// <summary>
/// The venue "JuiceBar" as the app opens it, with the app's managers and the waiting overlay, its requests
/// captured: the test answers the venue's search itself and holds or hands out the players' records, which it
/// makes from seeds. Frames are stepped by hand, the clock running ahead of the wall.
/// </summary>
internal sealed class PopulationHost : ManagersHost
{
    public PopulationHost()
        : base("kestrin-population-", static host => RegisterAppScenes(host, (ScenesNames.JuiceBar, scene => VenueScene.Build(host, scene.Name))),
            serverPort: null, capture: true)
    {
        Host.MakeCurrent();
        Game.CurrentPlayer = LinkFixture.SamplePlayer("42");
        Open("JuiceBar");
        World = WorldManager.instance ?? throw new InvalidOperationException("the venue has no population");
        World.sendRecordRequest = (ids, callback) => Requests.Add((ids, callback));
    }

    public WorldManager World { get; }

    /// <summary>The record requests sent, each with the callback that answers it.</summary>
    public List<(List<string> Ids, ConnectionManager.SendingCallback Answer)> Requests { get; } = new();

    /// <summary>The records of the players <paramref name="n"/> seeds make, their ids "seeded-2000" on.</summary>
    public static List<DataPlayer> Players(int n) => SeededVenuePopulation.MakePlayers(n, 2000);

    /// <summary>The venue's search (place Env1) answers with these ids.</summary>
    public void AnswerSearch(IEnumerable<string> ids)
    {
        Step();
        ExtensionRequest search = Extensions.Last(r => r.Command == "search");
        int index = search.Params!.GetInt("callbackIndex")!.Value;
        Receive("searchResult", new ParamObject().PutTextArray("ids", ids.ToArray()).PutInt("callbackIndex", index));
    }

    /// <summary>Answers a record request with those of its players that are given.</summary>
    public static void Answer((List<string> Ids, ConnectionManager.SendingCallback Answer) request, IEnumerable<DataPlayer> players) =>
        request.Answer(true, new List<object?> { players.Where(p => request.Ids.Contains(p.Id!)).ToList() });

    /// <summary>Steps until the condition holds, at most the given seconds of app time; false when it never did.</summary>
    public bool StepFor(Func<bool> condition, float maxSeconds)
    {
        Host.MakeCurrent();
        for (float t = 0f; t < maxSeconds; t += Frame)
        {
            if (condition())
                return true;
            Host.Step(Frame);
        }
        return condition();
    }

    public int Placed => World.Entries.Count(e => e.isIngame);
}

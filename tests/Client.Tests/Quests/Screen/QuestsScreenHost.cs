using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Quests;
using Kestrin.Client.Quests.Screen;
using Kestrin.Client.Tests.App;
using Kestrin.Client.Tests.Hub;
using Kestrin.Client.Tests.Support;
using Kestrin.Engine;
using Kestrin.Server.Handlers.Quests;
using Kestrin.Server.Population;
using Kestrin.Wire;
using KMenu;

namespace Kestrin.Client.Tests.Quests.Screen;

/// <summary>
/// The app logged in with the menu bar, the quest registry filled from the local server's own answers to
/// "missionGetAll" and "missionGetPlayerData" handed to the reply dispatcher, and the quest pictures counted
/// by address instead of fetched.
/// </summary>
internal sealed class QuestsScreenHost : IDisposable
{
    public const string WebBase = "http://127.0.0.1:8080/";

    private static readonly PopulationPlace[] Places =
    {
        new("Nice", "France", 7.262, 43.7102, 4),
        new("Lyon", "France", 4.8357, 45.764, 6),
        new("Paris", "France", 2.3522, 48.8566, 8),
        new("Marseille", "France", 5.3698, 43.2965, 6),
        new("Toulouse", "France", 1.4442, 43.6047, 5),
        new("Bordeaux", "France", -0.5792, 44.8378, 5),
        new("Lille", "France", 3.0573, 50.6292, 4),
    };

    public QuestsScreenHost()
    {
        App = new AppHost();
        App.Step(3);
        Bar = KMenuBar.Create();
        App.Step();
        QuestsImagesData.Instance.Loader = (url, done) =>
        {
            Asked.Add(url ?? string.Empty);
            Waiting.Add((url ?? string.Empty, done));
        };
        App.Game.SetCurrentPlayer(GameManagerTests.NewPlayer());
    }

    public AppHost App { get; }

    public KMenuBar Bar { get; }

    /// <summary>Every picture address asked for, in order.</summary>
    public List<string> Asked { get; } = new();

    /// <summary>The picture requests not yet answered.</summary>
    public List<(string Url, Action<Texture2D?> Done)> Waiting { get; } = new();

    public QuestsHandler Quests => App.Game.QuestsHandler!;

    public QuestsRoot Screen => (QuestsRoot)Bar.KbottomMenu.QuestRoot;

    /// <summary>The seeded quests of a world made today: q1 to q4 have begun, q5 begins in two weeks.</summary>
    public static IReadOnlyList<Kestrin.Server.Storage.QuestTour> Tours(DateTime madeOn) =>
        QuestWorld.Make(7, madeOn, Places, Array.Empty<QuestWorld.Character>());

    /// <summary>Answers the registry's two requests as the local server would, with the player's progress by quest id.</summary>
    public void Load(params (string Id, int Step)[] progress) => Load(DateTime.UtcNow, progress);

    /// <summary>As <see cref="Load(ValueTuple{string, int}[])"/>, with the world's quests made on another day.</summary>
    public void Load(DateTime madeOn, params (string Id, int Step)[] progress)
    {
        Assert.Contains(App.Extensions, e => e.Command == "missionGetAll");
        var missions = new ParamObject();
        MissionRecordWriter.Write(missions, "missions", Tours(madeOn), QuestWorld.English, WebBase);
        App.Receive("missionGetAll", WireRecords.ThroughWire(missions));
        Assert.Contains(App.Extensions, e => e.Command == "missionGetPlayerData");
        var data = new ParamObject()
            .PutTextArray("ids", progress.Select(p => p.Id).ToArray())
            .PutTextArray("steps", progress.Select(p => p.Step.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray());
        App.Receive("missionGetPlayerData", WireRecords.ThroughWire(data));
        Assert.True(Quests.IsLoaded);
    }

    /// <summary>Selects the bottom bar's quest entry and lets the frame lay the rows out.</summary>
    public QuestsRoot Open()
    {
        Bar.KbottomMenu.OnClickBottomBtn(KBottom.KBottomEnum.Quest, true);
        App.Step();
        return Screen;
    }

    public static string[] Ids(IEnumerable<AbstractQuestLayout> rows) => rows.Select(r => r.QuestId!).ToArray();

    public static string[] Ids(IEnumerable<Quest> quests) => quests.Select(q => q.Data.Id!).ToArray();

    public void Dispose() => App.Dispose();
}

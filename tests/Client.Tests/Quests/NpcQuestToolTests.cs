/*
 * Checks how NpcQuestTool turns a quest's current step into a DataPlayer and hands it to an
 * IQuestAvatarPlacer. A step without IdNpc gets a seeded character and sends no request, while a
 * step with one sends npcGetData first and places its avatar only once an answer arrives. The
 * private Placer takes the map's part: it records each quest and player it is given, and can
 * return null to act out a failed placement. The constructor sets up templates, a current player
 * and the place lookup before a test builds the tool.
 */
using System.Globalization;
using com.orvale.sfs.dto;
using Kestrin.Client.Content.Avatar;
using Kestrin.Client.Net;
using Kestrin.Client.Quests;
using Kestrin.Client.Tests.App;
using Kestrin.Client.Tests.Hub;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Net;
using Kestrin.Wire;

namespace Kestrin.Client.Tests.Quests;

public sealed class NpcQuestToolTests : IDisposable
{
    private readonly AppHost app = new();
    private readonly Placer placer = new();

    public NpcQuestToolTests()
    {
        AvatarTemplates.Register(app.Host);
        app.Host.Templates.Register(Placer.TemplatePath, () => new SceneObject("QuestPrey"));
        app.Step(3);
        app.Game.SetCurrentPlayer(GameManagerTests.NewPlayer());
        // The lookup is static and answers inside the call, which fixes every origin at Paris,
        // France and lets tests look at the placed avatar without waiting for a place.
        NpcQuestTool.FindLocationData = (lat, lng, answer) => answer("France", "Paris");
    }

    public void Dispose()
    {
        app.Dispose();
    }

    [Fact]
    public void AStepWithoutCharacterPlacesItsSeededAvatarDressedWithTheStepTexts()
    {
        Quest quest = OnStep(QuestsHandlerTests.Tour("q7", steps: 2), 1);
        var placed = new List<(string Id, SceneObject Npc)>();

        new NpcQuestTool(quest, placer).GenerateQuestNpc((id, npc) => placed.Add((id, npc)));
        app.Step();

        // With no IdNpc on the step there is no stored character to ask for, so the whole avatar
        // comes from the seed.
        Assert.DoesNotContain(app.Extensions, e => e.Command == "npcGetData");
        var (questId, npc) = Assert.Single(placed);
        Assert.Equal("q7", questId);
        // The name joins the quest id, a closing bracket and the zero-based step index: "q7" at
        // step 1 gives "q7)1".
        Assert.Equal("q7)1", npc.Name);
        DataPlayer player = Assert.Single(placer.Placed).Player;
        Assert.Equal("-2", player.Id);
        Assert.Equal(("Guide 1", "Paris", "France"), (player.DataProfile!.Name, player.DataProfile.OriginCity, player.DataProfile.OriginCountry));
        // The mood is the table's text with the character's name in it, never the key.
        Assert.Equal(string.Format(CultureInfo.CurrentCulture, LocalizationTable.Current.Get(NpcQuestTool.MoodKey), "Guide 1"), player.DataProfile.Mood);
        Assert.DoesNotContain(NpcQuestTool.MoodKey, player.DataProfile.Mood);
        // The object named PremodelName serves only during the build and must not stay in the
        // scene once the avatar is placed.
        Assert.DoesNotContain(app.Host.RootObjects, o => o.Name == NpcQuestTool.PremodelName);
    }

    [Fact]
    public void TheSameSeedGivesTheSameCharacter()
    {
        Quest quest = OnStep(QuestsHandlerTests.Tour("q"), 0);

        new NpcQuestTool(quest, placer).GenerateQuestNpc(null);
        // A second tool over the same quest and step shows that the seed does not depend on the
        // tool instance.
        new NpcQuestTool(quest, placer).GenerateQuestNpc(null);

        Assert.Equal(2, placer.Placed.Count);
        Assert.Equal(
            SfsUtils.SuitsAndPropsToString(placer.Placed[0].Player.DataAvatar!.SuitsAndProps),
            SfsUtils.SuitsAndPropsToString(placer.Placed[1].Player.DataAvatar!.SuitsAndProps));
        Assert.Equal(placer.Placed[0].Player.DataProfile!.Gender, placer.Placed[1].Player.DataProfile!.Gender);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AStoredCharacterIsAskedForAndAFailureFallsBackToTheSeed(bool answered)
    {
        DataMissionTour tour = QuestsHandlerTests.Tour("q");
        tour.Steps![0].IdNpc = "npc1";
        Quest quest = OnStep(tour, 0);

        new NpcQuestTool(quest, placer).GenerateQuestNpc(null);
        ExtensionRequest ask = Assert.Single(app.Extensions, e => e.Command == "npcGetData");
        Assert.Equal("npc1", ask.Params!.GetText("idNpc"));
        Assert.Empty(placer.Placed);
        // The request's own callbackIndex is echoed so that the reply is matched to the waiting
        // callback. Without the "npc" entry added below, the same reply counts as a failure.
        var reply = new ParamObject().PutInt("callbackIndex", ask.Params.GetInt("callbackIndex")!.Value);
        if (answered)
        {
            var npc = new DataNpc { Id = "npc1", Name = "Stored", Gender = "F", Age = 30, Mood = "calm", SuitsAndProps = "" };
            SfsUtils.PutNpc(reply, "npc", npc);
        }
        app.Receive("npcGetData", reply);

        DataPlayer player = Assert.Single(placer.Placed).Player;
        // Id and name are the same on both paths: the step's "Guide 0" wins over the stored name
        // "Stored".
        Assert.Equal(("-2", "Guide 0"), (player.Id, player.DataProfile!.Name));
        if (answered)
            Assert.Equal(("F", 30), (player.DataProfile.Gender, DateUtils.ConvertDateToAge(player.DataProfile.Birth!)));
        else
            Assert.NotNull(player.DataAvatar!.HeadType);
    }

    [Fact]
    public void NothingIsCalledBackWhenTheMapGivesNoObject()
    {
        Quest quest = OnStep(QuestsHandlerTests.Tour("q"), 0);
        int calls = 0;
        placer.GivesObject = false;

        new NpcQuestTool(quest, placer).GenerateQuestNpc((_, _) => calls++);

        Assert.Equal(0, calls);
        // The placer was still asked once; only the caller's callback is skipped when it returns
        // null.
        Assert.Single(placer.Placed);
    }

    private static Quest OnStep(DataMissionTour tour, int step) => new(tour) { Step = step };

    private sealed class Placer : IQuestAvatarPlacer
    {
        public const string TemplatePath = "Prefabs/Test/QuestPrey";

        public string? PreyPrefab => TemplatePath;

        public bool GivesObject { get; set; } = true;

        public List<(Quest Quest, DataPlayer Player)> Placed { get; } = new();

        public SceneObject? PlaceMysteryAvatar(Quest quest, DataPlayer player)
        {
            Placed.Add((quest, player));
            return GivesObject ? new SceneObject("placed") : null;
        }
    }
}

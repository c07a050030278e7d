/*
 * Drives a MapQuestsHandler through the quest registry's callbacks and reads the result from two
 * places: the handler's activeMapQuests and what a FakeMap has recorded. The constructor prepares
 * the state the test needs: templates, a current player, three quests of which two are under way,
 * and a started map. The test then raises the callbacks by hand and steps the app before it looks
 * for newly placed characters.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.Content.Avatar;
using Kestrin.Client.Map;
using Kestrin.Client.Map.Quests;
using Kestrin.Client.Quests;
using Kestrin.Client.Tests.App;
using Kestrin.Client.Tests.Hub;
using Kestrin.Client.Tests.Quests;
using Kestrin.Engine;

namespace Kestrin.Client.Tests.Map;

/// <summary>The characters of the user's quests on the map follow the quest registry: placed as steps start, taken off as they are won.</summary>
public sealed class MapQuestsHandlerTests : IDisposable
{
    private readonly AppHost app = new();
    private readonly FakeMap map = new();
    private readonly MapController controller;
    private readonly QuestsHandler quests;

    public MapQuestsHandlerTests()
    {
        AvatarTemplates.Register(app.Host);
        app.Host.Templates.Register(MapHost.AvatarTemplate, () => new SceneObject("MapPrey"));
        app.Host.Templates.Register(MapRoot.MapTemplatePath, () =>
        {
            var o = new SceneObject("OnlineMap_3D");
            var setter = o.AddComponent<MapInterfaceSetter>();
            setter.mapTypes.Add(MapController.IMAPTYPE.ONLINEMAP_3D);
            setter.prefabMapPrey = MapHost.AvatarTemplate;
            return o;
        });
        app.Step(3);
        app.Game.SetCurrentPlayer(GameManagerTests.NewPlayer());
        quests = app.Game.QuestsHandler!;
        // Three tours are known, but the player's progress names only "a" and "b", both at step 0,
        // so "c" is a quest that exists and has not begun.
        quests.OnMissionGetAll(true, new List<object?> { new List<DataMissionTour> { QuestsHandlerTests.Tour("a", steps: 2), QuestsHandlerTests.Tour("b"), QuestsHandlerTests.Tour("c") } });
        quests.OnMissionGetPlayerData(true, new List<object?> { new[] { "a", "b" }, new[] { "0", "0" } });
        // The lookup answers within the call and with one fixed city, so the test has no reply to
        // wait for.
        NpcQuestTool.FindLocationData = (lat, lng, answer) => answer("France", "Paris");
        // The factory hands out the one FakeMap, so whatever the controller asks of its map can be
        // read back from that field.
        controller = new MapController(() => map, (_, _) => { });
        controller.StartMap(app.Game.CurrentPlayer, MapRoot.MapTemplatePath, null, null);
    }

    public void Dispose()
    {
        app.Dispose();
    }

    [Fact]
    public void The_quests_under_way_show_their_characters_and_a_won_step_gives_way_to_the_next_or_to_none()
    {
        using var handler = new MapQuestsHandler(controller);
        app.Step();
        Assert.Equal(new[] { "a", "b" }, handler.activeMapQuests.Keys.OrderBy(k => k, StringComparer.Ordinal));
        Assert.Equal(new[] { "a", "b" }, map.Characters.Keys.OrderBy(k => k, StringComparer.Ordinal));

        // "a" moves on to its second step: its character is replaced; "b" ends: its character goes, none comes.
        quests.onFinishStep?.Invoke("a");
        // The step index is raised before onContinueQuest because the next character is named
        // after it: quest "a" at step 1 is expected as "a)1".
        quests.DicQuest["a"].Step = 1;
        quests.onContinueQuest?.Invoke("a");
        quests.onFinishStep?.Invoke("b");
        quests.onEndQuest?.Invoke("b");
        app.Step();
        Assert.Equal(new[] { "RemoveMysteryAvatar a", "RemoveMysteryAvatar b" }, map.Calls.Where(c => c.StartsWith("RemoveMysteryAvatar", StringComparison.Ordinal)));
        Assert.Equal(new[] { "a" }, handler.activeMapQuests.Keys);
        Assert.Equal("a)1", handler.activeMapQuests["a"].Name);

        // A finish for a character never placed changes nothing; a quest started later gets its character.
        quests.onFinishStep?.Invoke("c");
        Assert.Equal(2, map.Calls.Count(c => c.StartsWith("RemoveMysteryAvatar", StringComparison.Ordinal)));
        quests.DicQuest["c"].Step = 0;
        quests.onStartQuest?.Invoke("c");
        app.Step();
        Assert.Contains("c", handler.activeMapQuests.Keys);

        // After this, finishing "a" must remove nothing although its character was still placed,
        // so the count stays at 2. The using statement disposes the handler once more at the end,
        // so Dispose has to bear a second call.
        handler.Dispose();
        quests.onFinishStep?.Invoke("a");
        Assert.Equal(2, map.Calls.Count(c => c.StartsWith("RemoveMysteryAvatar", StringComparison.Ordinal)));
    }
}

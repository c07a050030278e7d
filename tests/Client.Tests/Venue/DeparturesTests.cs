using System.Numerics;
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Venue;
using Kestrin.Client.Venue.Controllers;
using Kestrin.Client.Venue.Population;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;
using static Kestrin.Client.Venue.Population.AvatarManager;

namespace Kestrin.Client.Tests.Venue;

/// <summary>Avatars sent away by a memory warning and by a change of the search wishes, in the club as the app opens it.</summary>
public sealed class DeparturesTests : IDisposable
{
    private readonly PopulationHost host = new();

    public void Dispose() => host.Dispose();

    private List<DataPlayer> Fill(int n, int maxPrey)
    {
        foreach (WorldManager.Level level in host.World.levelList)
            level.maxPrey = n;
        host.Host.MakeCurrent();
        PlayerPrefsManager.Instance.SaveMaxPrey(maxPrey);
        List<DataPlayer> players = PopulationHost.Players(n);
        host.AnswerSearch(players.Select(p => p.Id!));
        host.World.GetPreyDataCallback(players);
        Assert.True(host.StepFor(() => host.Placed == n && !host.Waiting.IsWaiting, 5f), "the club did not fill");
        host.Step(10);
        return players;
    }

    private WorldManager.WorldPrey[] Standing => host.World.currentLevel!.preyList.Where(e => e.isIngame).ToArray();

    // Stands the avatars where given, frozen in place by an idle step of their own.
    private void Place(params (WorldManager.WorldPrey Entry, Vector3 At)[] where)
    {
        foreach (var (entry, at) in where)
        {
            entry.avatar!.GetComponent<Kestrin.Client.Venue.Behaviour.StatePatternPrey>()!.SetState(preyStateEnum.Idle, false);
            entry.avatar.Transform.Position = at;
        }
        host.Step();
    }

    [Fact]
    public void A_memory_warning_removes_at_once_the_first_avatar_the_camera_does_not_see_and_else_the_one_farthest_from_the_user()
    {
        Fill(4, 50);
        var memory = new SceneObject("Memory").AddComponent<MemoryManager>();
        Camera camera = Camera.Main!;
        Vector3 seen = camera.Transform.Position + (camera.Transform.Forward * 5f);
        Vector3 behind = camera.Transform.Position - (camera.Transform.Forward * 3f);
        WorldManager.WorldPrey[] queue = Standing;
        Vector3 user = Kestrin.Client.Venue.Scene.RefManager.instance!.player!.Transform.Position;
        Place((queue[0], seen with { Y = 0f }), (queue[1], behind with { Y = 0f }), (queue[2], behind with { X = behind.X + 1f, Y = 0f }), (queue[3], seen with { X = seen.X + 0.5f, Y = 0f }));
        int cap = memory.KestrinClubAvatarCount;

        memory.Clean(false);
        host.World.OnMemoryWarning();
        Assert.Equal(cap - 1, memory.KestrinClubAvatarCount);
        // Outside the view, the first of them in queue order; at once, not by a walk.
        Assert.False(queue[1].isIngame);
        Assert.True(queue[2].isIngame && queue[0].isIngame && queue[3].isIngame);

        host.World.OnMemoryWarning();
        Assert.False(queue[2].isIngame);

        // Every avatar left is on screen: the one farthest from the user's avatar goes.
        WorldManager.WorldPrey far = Vector3.Distance(user, queue[0].avatar!.Transform.Position) > Vector3.Distance(user, queue[3].avatar!.Transform.Position) ? queue[0] : queue[3];
        host.World.OnMemoryWarning();
        Assert.False(far.isIngame);
        Assert.Equal(1, host.Placed);
    }

    [Fact]
    public void After_a_change_of_the_wishes_the_standing_avatars_above_the_stored_maximum_walk_out_to_come_back_later()
    {
        List<DataPlayer> players = Fill(4, 2);
        WorldManager.WorldPrey[] queue = Standing;
        host.World.OnOpenOrCloseOption(true);
        host.World.OnChangeSearchData();
        host.World.OnOpenOrCloseOption(false);
        host.AnswerSearch(players.Select(p => p.Id!));

        // Four found, two may stay: the first two of the queue walk out, not for good.
        Assert.Equal(new[] { preyStateEnum.LeavingRequested, preyStateEnum.LeavingRequested }, queue.Take(2).Select(e => e.State));
        Assert.All(queue.Take(2), e => Assert.False(e.hasToLeave));
        Assert.All(queue.Skip(2), e => Assert.True(e.IsUnloadable()));
        Assert.Equal(2, host.World.currentLoadedPreysNumberTotal);
        // Their entries are those of the new table: once out, they wait at the end of its queue.
        Assert.All(queue, e => Assert.Same(e, host.World.GetWorldPreyByID(e.ID)));
        SceneObject[] walking = queue.Take(2).Select(e => e.avatar!).ToArray();
        Assert.True(host.StepFor(() => walking.All(a => a.IsDestroyed), 60f), "the two never reached the exit");
        Assert.All(queue, e => Assert.Contains(e, host.World.firstLevel!.preyList));
    }

    [Fact]
    public void The_search_relaunched_after_the_options_close_shows_the_overlay_and_an_empty_answer_takes_it_down()
    {
        Fill(2, 50);
        host.World.OnOpenOrCloseOption(true);
        host.World.OnChangeSearchData();
        host.World.OnOpenOrCloseOption(false);
        Assert.True(host.Waiting.IsWaiting);

        host.AnswerSearch(Array.Empty<string>());
        Assert.False(host.Waiting.IsWaiting);
        // An empty answer keeps the venue as it was.
        Assert.Equal(2, host.Placed);
        Assert.Equal(2, host.World.SearchCount);
    }

    [Fact]
    public void A_player_whose_avatar_was_walking_out_when_the_wishes_changed_never_stands_twice()
    {
        List<DataPlayer> players = Fill(3, 50);
        WorldManager.WorldPrey leaving = Standing[0];
        host.World.PushOutPrey(leaving, true, false, false);
        Assert.Equal(preyStateEnum.LeavingAuto, leaving.State);
        host.World.OnOpenOrCloseOption(true);
        host.World.OnChangeSearchData();
        host.World.OnOpenOrCloseOption(false);
        host.AnswerSearch(players.Select(p => p.Id!));
        // The walking one is not counted: the venue has a place for it, but the player is already there.
        Assert.Equal(2, host.World.currentLoadedPreysNumberTotal);
        bool twice = false;
        host.StepFor(() =>
        {
            twice |= host.World.PreyAvatars.Count(a => a.GetComponent<PreyData>()?.worldPrey?.ID == leaving.ID) > 1;
            return false;
        }, 20f);
        Assert.False(twice, "the player stood twice in the venue");
        Assert.Equal(host.Placed, host.World.currentLoadedPreysNumberTotal);
    }

    [Fact]
    public void The_avatar_the_timed_thinning_sends_out_leaves_its_place_to_the_loading_and_its_entry_waits_at_the_end_of_the_queue()
    {
        foreach (WorldManager.Level level in host.World.levelList)
            level.maxPrey = 2;
        host.Host.MakeCurrent();
        PlayerPrefsManager.Instance.SaveMaxPrey(3);
        List<DataPlayer> players = PopulationHost.Players(4);
        host.AnswerSearch(players.Select(p => p.Id!));
        host.World.GetPreyDataCallback(players);
        Assert.True(host.StepFor(() => host.Placed == 2, 5f), "the club did not fill");

        WorldManager.WorldPrey? leaving = null;
        Assert.True(host.StepFor(() => (leaving = host.World.Entries.FirstOrDefault(e => e.State == preyStateEnum.LeavingAuto)) != null, 62f), "nobody was sent out");
        SceneObject walking = leaving!.avatar!;
        Assert.True(host.StepFor(() => walking.IsDestroyed, 14f), "the avatar sent out never reached the exit");
        Assert.Equal(leaving, host.World.firstLevel!.preyList[^1]);
        Assert.False(leaving.hasToLeave);
        Assert.Equal(1, host.World.currentLoadedPreysNumberTotal);
        // The one-by-one loading fills the place again from the search's players.
        Assert.True(host.StepFor(() => host.Placed == 2, 5f), "the venue did not refill");
        Assert.Equal(2, host.World.currentLoadedPreysNumberTotal);
    }
}

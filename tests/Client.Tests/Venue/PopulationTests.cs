using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Venue;
using Kestrin.Engine;
using Kestrin.Engine.Input;
using Kestrin.Wire.Contract;
using static Kestrin.Client.Venue.Population.AvatarManager;

namespace Kestrin.Client.Tests.Venue;

/// <summary>The venue filled from its search: the record batches, the capacity, the waiting overlay and the departures.</summary>
public sealed class PopulationTests
{
    [Fact]
    public void Twelve_ids_are_asked_ten_then_two_and_then_three_at_a_time_for_those_still_without_a_record()
    {
        using var host = new PopulationHost();
        List<DataPlayer> players = PopulationHost.Players(12);
        string[] ids = players.Select(p => p.Id!).ToArray();
        host.AnswerSearch(ids);

        Assert.True(host.StepFor(() => host.Requests.Count == 1, 3f), "no first request");
        Assert.Equal(ids[..10], host.Requests[0].Ids);
        Assert.True(host.World.requestingPrey);
        // Three of the ten come without a record.
        int[] missing = { 1, 4, 6 };
        PopulationHost.Answer(host.Requests[0], players.Where((_, i) => i < 10 && !missing.Contains(i)));
        Assert.False(host.World.requestingPrey);
        Assert.Empty(host.World.idLoadList);

        Assert.True(host.StepFor(() => host.Requests.Count == 2, 3f), "no second request");
        Assert.Equal(ids[10..], host.Requests[1].Ids);
        PopulationHost.Answer(host.Requests[1], players.Take(11));
        Assert.True(host.StepFor(() => host.Requests.Count == 3, 3f), "no third request");
        Assert.Equal(missing.Select(i => ids[i]), host.Requests[2].Ids);
        PopulationHost.Answer(host.Requests[2], players);
        Assert.True(host.StepFor(() => host.Requests.Count == 4, 3f), "no fourth request");
        Assert.Equal(new[] { ids[11] }, host.Requests[3].Ids);
        PopulationHost.Answer(host.Requests[3], players);

        // Every entry has its record: nothing more is asked.
        host.StepFor(() => false, 5f);
        Assert.Equal(4, host.Requests.Count);
        Assert.All(host.World.Entries, e => Assert.Equal(e.dataPlayer!.DataProfile!.Name, e.name));
    }

    [Fact]
    public void A_record_reply_that_never_comes_releases_the_next_request_after_its_time_out_and_its_ids_are_asked_again()
    {
        using var host = new PopulationHost();
        List<DataPlayer> players = PopulationHost.Players(12);
        host.AnswerSearch(players.Select(p => p.Id!));
        Assert.True(host.StepFor(() => host.Requests.Count == 1, 3f), "no first request");

        // The first reply is lost: the next request leaves once it timed out, not before.
        Assert.False(host.StepFor(() => host.Requests.Count == 2, WorldManager.RecordReplyTimeoutSeconds - 0.5f), "a request left while one was in flight");
        Assert.True(host.StepFor(() => host.Requests.Count == 2, 3f), "the loader still waits on the lost reply");
        PopulationHost.Answer(host.Requests[1], players);
        Assert.True(host.StepFor(() => host.Requests.Count == 3, 3f), "the lost ids were not asked again");
        Assert.Equal(players.Take(3).Select(p => p.Id), host.Requests[2].Ids);

        // A late answer to the lost request still fills its entries.
        PopulationHost.Answer(host.Requests[0], players);
        Assert.False(host.World.HasEmptyPrey());
    }

    [Fact]
    public void The_one_by_one_loading_passes_on_from_an_entry_whose_record_never_comes()
    {
        using var host = new PopulationHost();
        List<DataPlayer> players = PopulationHost.Players(3);
        host.AnswerSearch(players.Select(p => p.Id!));
        // The first entry's record never comes; the others' do.
        host.World.GetPreyDataCallback(players.Skip(1));
        Assert.True(host.StepFor(() => host.Placed == 2, 2f), "the first group did not come");
        foreach (WorldManager.WorldPrey entry in host.World.Entries.Where(e => e.isIngame).ToArray())
            host.World.DestroyPrey(entry, false);
        Assert.Equal(0, host.World.currentLoadedPreysNumberTotal);
        Assert.True(host.StepFor(() => host.Placed == 2, WorldManager.RecordWaitSeconds + 8f), $"the loading stays on the empty entry: {host.Placed} placed");
    }

    [Fact]
    public void An_empty_search_result_hides_the_waiting_overlay_at_once()
    {
        using var host = new PopulationHost();
        Assert.True(host.Waiting.IsWaiting);
        Assert.True(host.World.IsWaitShown);
        Assert.False(TouchGestures.For(host.Host).Enabled);

        host.AnswerSearch(Array.Empty<string>());

        Assert.False(host.Waiting.IsWaiting);
        Assert.True(TouchGestures.For(host.Host).Enabled);
        host.Step(3);
        Assert.Equal(0, host.Placed);
        Assert.Empty(host.Requests);
    }

    [Fact]
    public void A_first_group_whose_records_never_come_gives_up_in_time_and_hides_the_overlay()
    {
        using var host = new PopulationHost();
        host.AnswerSearch(PopulationHost.Players(3).Select(p => p.Id!));
        host.StepFor(() => false, 5f);
        Assert.True(host.Waiting.IsWaiting);

        Assert.True(host.StepFor(() => !host.Waiting.IsWaiting, WorldManager.InitialLoadPatienceSeconds + 1f), "the overlay stays for good");
        Assert.True(TouchGestures.For(host.Host).Enabled);
        // Records that come late still bring the avatars in, one by one.
        host.World.GetPreyDataCallback(PopulationHost.Players(3));
        Assert.True(host.StepFor(() => host.Placed == 3, 15f), "the late records brought no avatars");
    }

    [Fact]
    public void The_first_group_dances_in_the_dance_zone_and_the_overlay_goes_with_it_then_one_comes_every_three_seconds()
    {
        using var host = new PopulationHost();
        List<DataPlayer> players = PopulationHost.Players(12);
        host.AnswerSearch(players.Select(p => p.Id!));
        host.World.GetPreyDataCallback(players);
        // One a frame, under the overlay, which goes with the group's last.
        Assert.True(host.StepFor(() => host.Placed >= 5, 1f), "no first group");
        Assert.InRange(host.Placed, 5, 6);
        Assert.True(host.Waiting.IsWaiting);
        Assert.True(host.StepFor(() => host.Placed == 10, 1f), "no first group");
        Assert.True(host.StepFor(() => !host.Waiting.IsWaiting, 0.05f), "the overlay stays after the first group");
        Assert.Equal(10, host.Placed);
        Assert.All(host.World.Entries.Where(e => e.isIngame), e => Assert.Equal(preyStateEnum.Dance, e.State));
        // Each placed avatar's portrait sticker is asked for.
        var stickersAsked = host.Extensions.Where(r => r.Command == PictureCommands.GalleryGetStickers.Name)
            .SelectMany(r => r.Params!.GetTextArray(PictureCommands.PlayerIds.Key) ?? Array.Empty<string>()).ToHashSet();
        Assert.All(host.World.Entries.Where(e => e.isIngame), e => Assert.Contains(e.ID, stickersAsked));

        // The one-by-one loading starts at once, then pauses three seconds after each avatar.
        Assert.True(host.StepFor(() => host.Placed == 11, 0.5f), "the one-by-one loading did not start");
        Assert.False(host.StepFor(() => host.Placed == 12, 2.9f), "the twelfth came before its pause");
        Assert.True(host.StepFor(() => host.Placed == 12, 0.5f), "the twelfth did not come after three seconds");
    }

    // The memory service's cap for a number of avatars: (memory - reserve) / avatar size, less one.
    private static int MemoryFor(MemoryManager memory, int cap) => (int)(memory.SECURITY_MEMORY_SIZE + memory.AVATAR_HD_SIZE + memory.AVATAR_SD_SIZE * (cap + 1)) + 1;

    [Theory]
    [InlineData(new[] { 10 }, 9)]
    [InlineData(new[] { 50 }, 20)]
    [InlineData(new[] { 50, 20 }, 19)]
    [InlineData(new[] { 50, 20, 50 }, 19)]
    public void The_capacity_is_the_largest_level_capacity_under_the_memory_cap_less_one_and_never_rises_again(int[] caps, int expected)
    {
        using var world = new VenueWorld();
        int[] given = { 20, 12, 5 };
        for (int i = 0; i < given.Length; i++)
            world.World.levelList[i].maxPrey = given[i];
        MemoryManager memory = new SceneObject("Memory").AddComponent<MemoryManager>();
        foreach (int cap in caps)
        {
            memory.ComputeCaps(MemoryFor(memory, cap));
            Assert.Equal(cap, memory.KestrinClubAvatarCount);
            world.World.SetPreyCapacity();
        }
        Assert.All(world.World.levelList, l => Assert.Equal((expected, expected), (l.maxPrey, l.maxPreySearch)));
    }

    public static TheoryData<string> Departures() => new() { "gone at once", "gone for good", "walked out", "memory warning", "changed room" };

    [Theory]
    [MemberData(nameof(Departures))]
    public void Every_departure_lowers_the_placed_count_and_the_venue_refills_from_its_queue(string departure)
    {
        using var host = new PopulationHost();
        foreach (WorldManager.Level level in host.World.levelList)
            level.maxPrey = 2;
        List<DataPlayer> players = PopulationHost.Players(4);
        host.AnswerSearch(players.Select(p => p.Id!));
        host.World.GetPreyDataCallback(players);
        Assert.True(host.StepFor(() => host.Placed == 2, 1f), "no first group");
        // The loading has ended: the venue is full.
        host.Step(50);
        Assert.Equal(2, host.World.currentLoadedPreysNumberTotal);
        WorldManager.WorldPrey[] standing = host.World.Entries.Where(e => e.isIngame).ToArray();
        WorldManager.WorldPrey leaving = standing[0];

        switch (departure)
        {
            case "gone at once":
                host.World.PushOutPrey(leaving, true, false, true);
                break;
            case "gone for good":
                host.World.DestroyPrey(leaving, true);
                break;
            case "walked out":
                host.World.PushOutPrey(leaving, true, false, false);
                Assert.True(host.StepFor(() => !leaving.isIngame, 60f), "the avatar never reached the exit");
                break;
            case "memory warning":
                host.World.OnMemoryWarning();
                leaving = Assert.Single(standing, e => !e.isIngame);
                break;
            case "changed room":
                host.World.PreyExitScene(leaving, "Arcade");
                Assert.Contains(leaving, host.World.GetLevel("Arcade")!.preyList);
                break;
        }
        Assert.False(leaving.isIngame);
        Assert.Equal(host.Placed, host.World.currentLoadedPreysNumberTotal);
        Assert.Equal(1, host.Placed);
        Assert.Equal(3, host.World.GetPendingAvatarCount());

        Assert.True(host.StepFor(() => host.Placed == 2, 5f), $"the venue did not refill after \"{departure}\": {host.Placed} placed");
        Assert.Equal(2, host.World.currentLoadedPreysNumberTotal);
    }

    [Fact]
    public void While_the_search_holds_more_than_the_venue_shows_one_avatar_walks_out_after_sixty_seconds_and_one_more_every_fifteen()
    {
        using var host = new PopulationHost();
        host.Host.MakeCurrent();
        PlayerPrefsManager.Instance.SaveMaxPrey(3);
        foreach (WorldManager.Level level in host.World.levelList)
            level.maxPrey = 2;
        List<DataPlayer> players = PopulationHost.Players(4);
        host.AnswerSearch(players.Select(p => p.Id!));
        host.World.GetPreyDataCallback(players);
        // A second start (another scene loaded) replaces the thinning rather than doubling it.
        host.World.StartCrtPushOutIfNecessary();

        var departures = new List<float>();
        float t = 0f;
        var leaving = new HashSet<WorldManager.WorldPrey>();
        host.StepFor(() =>
        {
            t += VenueWorld.Frame;
            foreach (WorldManager.WorldPrey e in host.World.Entries)
            {
                if (e.State == preyStateEnum.LeavingAuto && leaving.Add(e))
                    departures.Add(t);
                if (e.State != preyStateEnum.LeavingAuto)
                    leaving.Remove(e);
            }
            return departures.Count >= 2;
        }, 80f);
        Assert.Equal(2, departures.Count);
        Assert.InRange(departures[0], 59.5f, 60.6f);
        Assert.InRange(departures[1] - departures[0], 14.9f, 15.1f);
    }

    [Fact]
    public void A_change_of_the_search_wishes_sends_away_the_players_no_longer_found_and_keeps_the_standing_avatars_of_the_others()
    {
        using var host = new PopulationHost();
        foreach (WorldManager.Level level in host.World.levelList)
            level.maxPrey = 2;
        List<DataPlayer> players = PopulationHost.Players(4);
        host.AnswerSearch(players.Select(p => p.Id!));
        host.World.GetPreyDataCallback(players);
        Assert.True(host.StepFor(() => host.Placed == 2, 1f), "no first group");
        host.Step(50);
        WorldManager.WorldPrey[] standing = host.World.Entries.Where(e => e.isIngame).ToArray();
        SceneObject staysAvatar = standing[1].avatar!;

        // The wishes change in the options; the search goes again once they close.
        host.World.OnOpenOrCloseOption(true);
        host.World.OnChangeSearchData();
        host.World.OnOpenOrCloseOption(false);
        string stays = standing[1].ID;
        string comes = players.Select(p => p.Id!).First(id => standing.All(e => e.ID != id));
        host.AnswerSearch(new[] { stays, comes });

        Assert.Contains(host.Extensions, r => r.Command == "updateSearch");
        Assert.Equal(preyStateEnum.LeavingRequested, standing[0].State);
        Assert.True(standing[0].hasToLeave);
        Assert.Equal(new[] { stays, comes }, host.World.Entries.Select(e => e.ID));
        Assert.Same(staysAvatar, host.World.GetWorldPreyByID(stays)!.avatar);
        Assert.Equal(1, host.World.currentLoadedPreysNumberTotal);

        // The newcomer comes in; the one who stays is not placed a second time.
        Assert.True(host.StepFor(() => host.World.GetWorldPreyByID(comes)!.isIngame, 10f), "the newcomer never came in");
        host.Step(50);
        Assert.Single(host.World.PreyAvatars, a => !a.IsDestroyed && a.GetComponent<Kestrin.Client.Venue.Controllers.PreyData>()?.worldPrey?.ID == stays);
        Assert.Equal(2, host.World.currentLoadedPreysNumberTotal);
    }
}

/*
 * Checks the animator speed that PlayerController sets for the user's own avatar, from the
 * profile's gender and the state being played. Each row builds a fresh world and avatar, forces
 * the state and steps once before reading the speed.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.Avatar;
using Kestrin.Client.Content.Avatar;
using Kestrin.Client.Venue.Controllers;
using Kestrin.Engine;
using Kestrin.Engine.Navigation;
using Kestrin.Engine.Physics;

namespace Kestrin.Client.Tests.Venue;

public sealed class WalkPaceTests
{
    /// <summary>
    /// Gender counts only in WalkPlayer: "M" gives 1.1, "F" and null both give 1.3. Idle and
    /// SitIdle stay at 1.
    /// </summary>
    [Theory]
    [InlineData("M", "WalkPlayer", 1.1f)]
    [InlineData("F", "WalkPlayer", 1.3f)]
    [InlineData(null, "WalkPlayer", 1.3f)]
    [InlineData("M", "Idle", 1f)]
    [InlineData("F", "SitIdle", 1f)]
    public void The_users_walk_plays_faster_for_a_woman_or_an_unspecified_user_than_for_a_man(string? gender, string state, float speed)
    {
        using var world = new VenueWorld();
        AvatarTemplates.Register(world.Host);
        var o = new SceneObject("Player");
        o.AddComponent<NavMeshAgent>();
        o.AddComponent<BoxCollider>();
        var builder = o.AddComponent<AvatarGenerator>();
        builder.Init(new DataPlayer(new DataProfile { Gender = gender }, null, null, null, null, null), true);
        var player = o.AddComponent<PlayerController>();
        world.Step();
        Assert.True(player.Animator!.GetBool("IsPlayer"));
        // Walking as the agent would have it: the flag up, the state playing.
        player.Animator.SetBool("Walk", state == "WalkPlayer");
        player.Animator.Play(state);
        // The speed is read after this frame, which lets the controller react to the state just
        // started.
        world.Step();
        Assert.Equal(speed, player.Animator.Speed, 3);
    }
}

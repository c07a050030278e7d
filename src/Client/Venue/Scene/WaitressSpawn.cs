using Kestrin.Client.Avatar;
using Kestrin.Client.Content.Venues;
using Kestrin.Client.Venue.Controllers;
using Kestrin.Client.Venue.Interactive;
using Kestrin.Client.Venue.Population;
using Kestrin.Engine;
using Kestrin.Engine.Animation;
using Kestrin.Engine.Navigation;
using Kestrin.Engine.Physics;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Venue.Scene;

/// <summary>
/// The club's waitress: the children of the object that describes her round become her waypoints, and she comes in
/// at the serving spot (or the first waypoint), a seeded woman who always looks the same.
/// </summary>
public static class WaitressSpawn
{
    public const string WaitressName = "Waitress";

    /// <summary>The first seed of the seeded players from which she takes the first woman.</summary>
    public const int LookSeed = 7300;

    public static SceneObject? Place(SceneObject round, SceneObject? servingSpot)
    {
        ArgumentNullException.ThrowIfNull(round);
        foreach (SceneObject point in round.Children)
            point.GetOrAddComponent<PointOfInterest>();
        if (round.Children.Count == 0)
            return null;
        var record = SeededVenuePopulation.MakePlayers(8, LookSeed).FirstOrDefault(p => p.DataProfile?.Gender == "F")
            ?? SeededVenuePopulation.MakePlayers(1, LookSeed)[0];
        record.Id = null;
        var o = new SceneObject(WaitressName) { Layer = VenueLayers.Interactive };
        o.Transform.Position = (servingSpot ?? round.Children[0]).Transform.Position;
        o.AddComponent<NavMeshAgent>();
        o.AddComponent<BoxCollider>();
        var builder = o.AddComponent<AvatarGenerator>();
        builder.Init(record, true);
        if (o.Children.Count > 0)
        {
            SceneObject body = o.Children[0];
            body.GetOrAddComponent<AvatarAnimation>();
            body.GetComponent<Animator>()?.Play("Idle");
        }
        o.AddComponent<WaitressController>();
        o.AddComponent<InteractiveWaitress>();
        // Bent once now, as the venue loads: the mesh she bends into is made here, not in the full room's frame in
        // which she first walks into view.
        foreach (SkinnedMeshRenderer figure in o.GetComponentsInChildren<SkinnedMeshRenderer>())
            figure.Refresh();
        return o;
    }
}

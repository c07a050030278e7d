using System.Numerics;
using Kestrin.Client.Map.Geolocation;
using Kestrin.Client.Map.Players;
using Kestrin.Engine;

namespace Kestrin.Desktop.Gallery;

/// <summary>Walks a map avatar round a square, corner after corner, asking for the next walk when one ends.</summary>
public sealed class MapPreyRound : Component
{
    public MapPrey? Prey { get; set; }

    /// <summary>The square's first corner (longitude, latitude).</summary>
    public Vector2 Start { get; set; }

    /// <summary>The square's side in degrees.</summary>
    public float Side { get; set; }

    /// <summary>The corner walked to next (0 to 3).</summary>
    public int Corner { get; set; }

    protected override void OnFrame()
    {
        if (Prey?.Controller is not { } controller || controller.IsWalking)
            return;
        Corner = (Corner + 1) % 4;
        Vector2 to = Start + Side * Corner switch
        {
            1 => new Vector2(1, 0),
            2 => new Vector2(1, 1),
            3 => new Vector2(0, 1),
            _ => Vector2.Zero,
        };
        Prey.MoveTo(new Location(to.X, to.Y));
    }
}

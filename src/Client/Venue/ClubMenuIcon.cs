/*
 * Computes the ten corners of a star around (0.5, 0.54) and lets IconShapes.Polygon judge the
 * point against them.
 */
using System.Numerics;
using Kestrin.Client.App.Menu;
using Kestrin.Client.Ui;
using KMenu;

namespace Kestrin.Client.Venue;

/// <summary>The club entry's icon: a star.</summary>
public static class ClubMenuIcon
{
    [MenuBarIcon(KBottom.KBottomEnum.Level1)]
    public static bool Shape(Vector2 p)
    {
        var points = new Vector2[10];
        for (int k = 0; k < 10; k++)
        {
            // Steps 36 degrees from -90, so k = 0 is the outer tip at (0.5, 0.12).
            float angle = -MathF.PI / 2 + k * MathF.PI / 5;
            float r = k % 2 == 0 ? 0.42f : 0.18f;
            points[k] = new Vector2(0.5f + r * MathF.Cos(angle), 0.54f + r * MathF.Sin(angle));
        }
        return IconShapes.Polygon(p, points);
    }
}

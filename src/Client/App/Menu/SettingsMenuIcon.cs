/*
 * Tests a point against a cog centred in the unit square: a hole, a ring around it and eight
 * teeth.
 */
using System.Numerics;
using Kestrin.Client.Ui;
using KMenu;

namespace Kestrin.Client.App.Menu;

/// <summary>The settings entry's icon: a cog.</summary>
public static class SettingsMenuIcon
{
    [MenuBarIcon(KBottom.KBottomEnum.Settings)]
    public static bool Shape(Vector2 p)
    {
        var d = p - new Vector2(0.5f, 0.5f);
        float r = d.Length();
        if (r < 0.13f)
            return false;
        if (r <= 0.3f)
            return true;
        for (int k = 0; k < 8; k++)
        {
            // Teeth lie 45 degrees apart; the point (0.9, 0.5) gives along 0.4 and across 0 at k =
            // 0, so it is inside.
            float angle = k * MathF.PI / 4;
            var axis = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            float along = Vector2.Dot(d, axis);
            float across = MathF.Abs(d.X * axis.Y - d.Y * axis.X);
            if (along > 0.2f && along < 0.43f && across < 0.075f)
                return true;
        }
        return false;
    }
}

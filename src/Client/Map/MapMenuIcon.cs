using System.Numerics;
using Kestrin.Client.App.Menu;
using Kestrin.Client.Ui;
using KMenu;

namespace Kestrin.Client.Map;

/// <summary>The map entry's icon, a pin; also the icon of an entry that declares none.</summary>
public static class MapMenuIcon
{
    [MenuBarIcon(KBottom.KBottomEnum.Level0)]
    public static bool Shape(Vector2 p)
    {
        bool pin = IconShapes.Circle(p, new(0.5f, 0.38f), 0.27f) || IconShapes.Triangle(p, new(0.27f, 0.5f), new(0.73f, 0.5f), new(0.5f, 0.92f));
        return pin && !IconShapes.Circle(p, new(0.5f, 0.38f), 0.11f);
    }
}

using System.Numerics;
using Kestrin.Client.App.Menu;
using Kestrin.Client.Ui;
using KMenu;

namespace Kestrin.Client.Social;

/// <summary>The alerts entry's icon: a bell.</summary>
public static class AlertMenuIcon
{
    [MenuBarIcon(KBottom.KBottomEnum.Alert)]
    public static bool Shape(Vector2 p) =>
        IconShapes.Circle(p, new(0.5f, 0.44f), 0.25f)
        || IconShapes.Rect(p, new(0.25f, 0.44f), new(0.75f, 0.72f))
        || IconShapes.Rect(p, new(0.14f, 0.68f), new(0.86f, 0.76f))
        || IconShapes.Circle(p, new(0.5f, 0.83f), 0.08f)
        || IconShapes.Circle(p, new(0.5f, 0.17f), 0.06f);
}

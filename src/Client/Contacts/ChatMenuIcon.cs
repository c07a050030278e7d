/*
 * Decides whether a point belongs to the icon by joining two shape tests, a rounded box and a
 * triangular tail.
 */
using System.Numerics;
using Kestrin.Client.App.Menu;
using Kestrin.Client.Ui;
using KMenu;

namespace Kestrin.Client.Contacts;

/// <summary>The chat entry's icon: a speech bubble.</summary>
public static class ChatMenuIcon
{
    /// <summary>
    /// The tail starts at y 0.6, inside the box that reaches 0.66, so no gap parts them.
    /// </summary>
    [MenuBarIcon(KBottom.KBottomEnum.Chat)]
    public static bool Shape(Vector2 p) =>
        IconShapes.RoundRect(p, new(0.12f, 0.16f), new(0.88f, 0.66f), 0.13f)
        || IconShapes.Triangle(p, new(0.26f, 0.6f), new(0.48f, 0.6f), new(0.22f, 0.88f));
}

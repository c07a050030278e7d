/*
 * Answers whether a point belongs to the Friends icon by testing it against two Person shapes,
 * either one sufficing.
 */
using System.Numerics;
using Kestrin.Client.App.Menu;
using Kestrin.Client.Ui;
using KMenu;

namespace Kestrin.Client.Contacts;

/// <summary>The contacts entry's icon: two people.</summary>
public static class FriendsMenuIcon
{
    [MenuBarIcon(KBottom.KBottomEnum.Friends)]
    public static bool Shape(Vector2 p) => IconShapes.Person(p, 0.36f, 0.14f, 0.78f) || IconShapes.Person(p, 0.68f, 0.22f, 0.68f);
}

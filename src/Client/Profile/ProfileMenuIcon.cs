using System.Numerics;
using Kestrin.Client.App.Menu;
using Kestrin.Client.Ui;
using KMenu;

namespace Kestrin.Client.Profile;

/// <summary>The own profile's icon, and the avatar creation's: one person.</summary>
public static class ProfileMenuIcon
{
    [MenuBarIcon(KBottom.KBottomEnum.Profil)]
    [MenuBarIcon(KBottom.KBottomEnum.FirstConnection)]
    public static bool Shape(Vector2 p) => IconShapes.Person(p, 0.5f, 0.08f, 1f);
}

using Kestrin.Client.App.Launch;
using KMenu;

namespace Kestrin.Client.App.Menu;

/// <summary>
/// Declares a <c>static bool (Vector2)</c> shape, beside its feature, as the icon of a bottom-bar entry: a test of
/// whether a point of the unit square (y down) lies in the white shape. One shape may serve several entries.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class MenuBarIconAttribute : FeatureDeclarationAttribute
{
    public MenuBarIconAttribute(KBottom.KBottomEnum entry) => Entry = entry;

    public KBottom.KBottomEnum Entry { get; }
}

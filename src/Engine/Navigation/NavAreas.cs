namespace Kestrin.Engine.Navigation;

/// <summary>Area numbers and masks: area 0 is the plain walkable floor, reached by mask 1.</summary>
public static class NavAreas
{
    public const int Walkable = 0;
    public const int AllAreas = -1;

    public static int Mask(int area) => 1 << area;
}

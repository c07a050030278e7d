namespace Kestrin.Engine.Navigation;

/// <summary>A way from one rectangle into a neighbour: the neighbour's index and the shared edge (A to B) walked through.</summary>
internal readonly record struct NavLink(int To, float Ax, float Az, float Bx, float Bz);

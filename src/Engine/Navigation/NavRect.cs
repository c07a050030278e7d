namespace Kestrin.Engine.Navigation;

/// <summary>
/// One convex piece of a walkable mesh: a rectangle of the ground plane at one height, in one area, with its
/// links to the rectangles that touch it (<see cref="FirstLink"/>, <see cref="LinkCount"/> in the mesh's links).
/// </summary>
internal readonly record struct NavRect(float MinX, float MinZ, float MaxX, float MaxZ, float Height, int Area, int FirstLink, int LinkCount)
{
    public float CenterX => (MinX + MaxX) * 0.5f;

    public float CenterZ => (MinZ + MaxZ) * 0.5f;
}

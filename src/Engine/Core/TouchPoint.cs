using System.Numerics;

namespace Kestrin.Engine;

/// <summary>One finger as the window reports it: an id that stays the same while it touches, and where it is (window pixels).</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position);

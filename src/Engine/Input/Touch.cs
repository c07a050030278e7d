using System.Numerics;

namespace Kestrin.Engine.Input;

/// <summary>
/// A finger this frame. Positions are window pixels, origin top-left. <see cref="FromMouse"/>: the left mouse
/// button standing in for one finger; <see cref="Simulated"/>: one of the two fingers the desktop makes up
/// from the wheel or a right-button drag.
/// </summary>
public readonly record struct Touch(int Id, Vector2 Position, Vector2 Delta, TouchPhase Phase, bool FromMouse = false, bool Simulated = false)
{
    public bool HasEnded => Phase is TouchPhase.Ended or TouchPhase.Canceled;
}

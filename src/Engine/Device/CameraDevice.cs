namespace Kestrin.Engine.Device;

/// <summary>A camera of the machine, known by its name and whether it faces the user.</summary>
public sealed record CameraDevice(string Name, bool IsFrontFacing);

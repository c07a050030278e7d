namespace Kestrin.Client.Map;

/// <summary>A map object that stays where it is placed, such as a landmark.</summary>
public abstract class StaticMapObject : MapObject
{
}

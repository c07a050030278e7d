/*
 * Decides whether baking a light applies range fade and cone softening.
 */
namespace Kestrin.Engine.Rendering;

public enum LightType
{
    Directional = 0,
    Point = 1,
    Spot = 2,
}

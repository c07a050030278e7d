/*
 * Checks which lights SceneLights hands on after a Collect call, using plain scene objects and no
 * drawing. Each test makes a Host current, fills it with lights through Add, and collects for a
 * camera at the origin. Collect takes a snapshot: switching lights off shows in the counts only
 * after the next call, which is why the second test collects twice.
 */
using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Raylib.Drawing;
using Kestrin.Engine.Rendering;
using Xunit;

namespace Kestrin.Window.Tests;

/// <summary>Which of the scene's lights the shaders get: no window needed.</summary>
public sealed class SceneLightsTests
{
    /// <summary>
    /// Puts a light on a new object of its own. The tests make their host current before calling
    /// this, as no host is passed in.
    /// </summary>
    private static Light Add(string name, LightType type, Vector3 at, float intensity = 1f, float range = 10f)
    {
        var light = new SceneObject(name).AddComponent<Light>();
        light.Type = type;
        light.Transform.Position = at;
        light.Intensity = intensity;
        light.Range = range;
        return light;
    }

    [Fact]
    public void The_nearest_eight_point_and_spot_lights_and_the_first_two_directional_ones_are_taken()
    {
        using var host = new Host();
        host.MakeCurrent();
        // Light i stands at z = 20 - 1.5 * i, so later lights are nearer: light 0 at 20, light 11
        // at 3.5. Those with i divisible by 3 are spots, which leaves 6 and 9 among the nearest
        // eight. The range of 2 reaches the camera from none of them, so distance alone must
        // choose.
        for (int i = 0; i < 12; i++)
            Add("Point" + i, i % 3 == 0 ? LightType.Spot : LightType.Point, new Vector3(0f, 0f, 20f - (i * 1.5f)), range: 2f);
        var first = Add("Sun", LightType.Directional, Vector3.Zero, 0.5f);
        first.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        Add("Moon", LightType.Directional, Vector3.Zero, 0.25f);
        Add("ThirdSun", LightType.Directional, Vector3.Zero);
        var lights = new SceneLights();

        lights.Collect(host, Vector3.Zero);

        Assert.Equal(SceneLights.MaxLights, lights.PointCount);
        var taken = Enumerable.Range(0, lights.PointCount).Select(i => lights.Point(i).Position.Z).Order().ToArray();
        // Lights 4..11 stand from z = 14 down to 3.5: the nearest eight to the camera at the origin.
        Assert.Equal(Enumerable.Range(4, 8).Select(i => 20f - (i * 1.5f)).Order(), taken);
        // Add sets no spot angle, so this holds the default to a half angle of 15 degrees, a
        // cosine of about 0.9659.
        var spot = Enumerable.Range(0, lights.PointCount).Select(lights.Point).First(p => p.Spot);
        Assert.Equal(MathF.Cos(15f * MathF.PI / 180f), spot.CosHalfAngle, 4);
        Assert.Equal(2, lights.DirectionalCount);
        Assert.True(lights.Directional(0).Direction.Y < -0.99f, "a light pitched down shines down");
        // The colour arrives multiplied by the intensity: 0.5 is the Sun's, where the Moon would
        // give 0.25.
        Assert.Equal(new Vector3(0.5f), lights.Directional(0).Color);
        Assert.False(lights.IsTrilight);
    }

    [Fact]
    public void A_light_switched_off_hidden_or_of_no_intensity_lights_nothing_from_the_next_gathering()
    {
        using var host = new Host();
        host.MakeCurrent();
        var off = Add("Off", LightType.Point, new Vector3(1f, 0f, 0f));
        var hidden = Add("Hidden", LightType.Spot, new Vector3(2f, 0f, 0f));
        Add("Dark", LightType.Point, new Vector3(3f, 0f, 0f), intensity: 0f);
        var on = Add("On", LightType.Point, new Vector3(4f, 0f, 0f));
        var lights = new SceneLights();
        lights.Collect(host, Vector3.Zero);
        // Four lights were added; the one of zero intensity is already left out here.
        Assert.Equal(3, lights.PointCount);
        int generation = lights.Generation;

        off.Enabled = false;
        hidden.SceneObject.SetActive(false);
        AmbientLighting.Of(host).SetTrilight(Color.White, Color.Gray, Color.Black);
        lights.Collect(host, Vector3.Zero);

        Assert.Equal(1, lights.PointCount);
        Assert.Equal(on.Transform.Position, lights.Point(0).Position);
        Assert.True(lights.IsTrilight);
        Assert.NotEqual(generation, lights.Generation);
    }
}

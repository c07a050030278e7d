using System.Numerics;
using Kestrin.Client.Content.Avatar;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Tests.Avatar;

/// <summary>
/// The avatar stage's light on the head: every part of the face the camera sees gets a fair share of the light a
/// front-facing surface such as the neck gets, so no part of the face sinks to the bare ambient beside a lit neck.
/// </summary>
public sealed class AvatarStageLightTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_stage_lights_the_whole_face_about_as_the_neck(bool light)
    {
        var host = new Host();
        host.MakeCurrent();
        AvatarGallery.Stage(new Vector3(0f, 1.27f, 5f), 0.42f);
        var lights = host.DrawList.Lights.Where(l => l.Type == LightType.Directional && l.IsActiveAndEnabled).ToList();
        var ambient = host.AmbientLight;
        float Reaching(Vector3 n) => (ambient.R + ambient.G + ambient.B) / 3f
            + lights.Sum(l => l.Intensity * (l.Color.R + l.Color.G + l.Color.B) / 3f * MathF.Max(0f, Vector3.Dot(n, -Vector3.Normalize(l.Transform.Forward))));

        float neck = Reaching(Vector3.UnitZ);
        var head = AvatarContent.Head(AvatarCatalogue.TeenageSuffix, light);
        var centre = AvatarSkeleton.HeadCentre;
        var shape = AvatarContent.HeadShape(AvatarCatalogue.TeenageSuffix);
        float darkest = float.MaxValue;
        Vector3 where = default;
        for (int i = 0; i < head.VertexCount; i++)
        {
            var n = head.Normals[i];
            var outward = Vector3.Normalize(head.Vertices[i] - centre);
            // The face as the camera sees it: turned to the camera, on the outside of the head (not a lid's inner shell).
            // The sockets behind the eyeballs never show.
            var p = head.Vertices[i] - centre;
            if (n.Z < 0.35f || Vector3.Dot(n, outward) < 0.5f
                || Vector3.Distance(p, shape.EyeCentre(-1)) < 2f * shape.EyeRadius || Vector3.Distance(p, shape.EyeCentre(1)) < 2f * shape.EyeRadius)
                continue;
            float reached = Reaching(n);
            if (reached < darkest)
                (darkest, where) = (reached, p);
        }
        Assert.True(darkest >= 0.55f * neck, $"the face at {where} gets {darkest:0.00} of light, the neck {neck:0.00}");
    }
}

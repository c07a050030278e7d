/*
 * Checks how a Material keeps colours and textures under property names, and how a MeshRenderer
 * gets a material of its own from a shared one. The tests write through constants and read some
 * values back by literal name, which also pins the constants' text. Copying is tested at two
 * levels: Clone separates the values but shares the textures, and OwnMaterial separates a renderer
 * from the material it was given.
 */
using Kestrin.Engine.Rendering;

namespace Kestrin.Engine.Tests.Rendering;

public class MaterialTests
{
    private readonly Host host = new();

    [Fact]
    public void Named_properties_are_kept_by_name_and_the_tint_and_main_texture_answer_to_theirs()
    {
        var skin = new Texture2D(2, 2);
        var main = new Texture2D(1, 1);
        var m = new Material(ShaderNames.Skin, Color.White) { Name = "BodySkinMat" };
        m.SetTexture(ShaderNames.SkinTexture, skin);
        m.SetColor(ShaderNames.SkinColor1, Color.Red);
        m.SetColor(Material.ColorProperty, Color.Blue);
        m.SetTexture(Material.MainTextureProperty, main);

        Assert.Same(skin, m.GetTexture("_SkinTex"));
        Assert.Equal(Color.Red, m.GetColor("_SkinColor1"));
        Assert.Equal(Color.Blue, m.Color);
        Assert.Same(main, m.Texture);
        Assert.Same(main, m.GetTexture("_MainTex"));
        Assert.Null(m.GetTexture("_FaceTex"));
        Assert.False(m.TryGetColor("_SuitsColor", out _));
        // White is the answer for a colour never set, not the tint, which is blue by now. Only
        // TryGetColor or HasProperty tells unset from white.
        Assert.Equal(Color.White, m.GetColor("_SuitsColor"));
        Assert.True(m.HasProperty("_SkinTex") && m.HasProperty("_Color") && !m.HasProperty("_FaceTex"));
        // The main texture is left out of this list although GetTexture finds it by name.
        Assert.Equal(new[] { skin }, m.NamedTextures);
    }

    [Fact]
    public void A_copy_has_its_own_values_and_shares_the_textures()
    {
        var face = new Texture2D(1, 1);
        var m = new Material(ShaderNames.Head, Color.White) { Name = "HeadMat" };
        m.SetTexture(ShaderNames.FaceTexture, face);
        m.SetColor(ShaderNames.SkinColor1, Color.Red);
        var copy = m.Clone();
        copy.SetColor(ShaderNames.SkinColor1, Color.Green);
        copy.SetTexture(ShaderNames.FaceTexture, null);

        Assert.Equal((ShaderNames.Head, "HeadMat"), (copy.ShaderName, copy.Name));
        Assert.Equal(Color.Red, m.GetColor(ShaderNames.SkinColor1));
        Assert.Same(face, m.GetTexture(ShaderNames.FaceTexture));
        Assert.Same(face, m.Clone().GetTexture(ShaderNames.FaceTexture));
    }

    [Fact]
    public void A_renderer_makes_the_shared_material_its_own_once_and_a_copied_object_again()
    {
        var shared = new Material(ShaderNames.Suits, Color.White);
        var o = new SceneObject("Shirt");
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Material = shared;

        var own = renderer.OwnMaterial();
        Assert.NotSame(shared, own);
        // A second call must return the same instance, or colours set through the first would be
        // lost.
        Assert.Same(own, renderer.OwnMaterial());
        own.SetColor(ShaderNames.SuitsColor, Color.Red);
        Assert.False(shared.HasProperty(ShaderNames.SuitsColor));

        var copy = o.Clone().GetComponent<MeshRenderer>()!;
        Assert.Same(own, copy.Material);
        // The cloned object starts out on the first renderer's own material, so it must separate
        // again. This call also replaces copy.Material, so the next line reads the new copy and
        // shows that the red came along.
        Assert.NotSame(own, copy.OwnMaterial());
        Assert.Equal(Color.Red, copy.Material.GetColor(ShaderNames.SuitsColor));
    }

    [Fact]
    public void An_empty_shader_name_falls_back_to_the_standard_shader()
    {
        Assert.Equal(ShaderNames.Standard, new Material { ShaderName = "" }.ShaderName);
        Assert.Contains("Suits Shader", ShaderNames.Suits);
        Assert.Contains("Hairs Shader", ShaderNames.Hairs);
    }
}

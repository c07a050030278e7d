using Kestrin.Engine;
using Kestrin.Engine.Raylib.Drawing;
using Kestrin.Engine.Rendering;
using Xunit;

namespace Kestrin.Window.Tests;

/// <summary>How the renderer finds the draw step of a kind of drawable: no window needed.</summary>
public sealed class DrawStepRegistryTests
{
    private class Billboard : Drawable { }

    private sealed class TallBillboard : Billboard { }

    private sealed class Screen : Drawable { }

    private sealed class BillboardStep : DrawStep<Billboard>
    {
        public override bool IsBlended(Billboard drawable) => true;

        public override void Draw(Billboard drawable, DrawContext context) { }
    }

    [Fact]
    public void A_kind_uses_its_own_step_else_its_nearest_base_kinds_and_none_when_there_is_none()
    {
        var registry = new DrawStepRegistry();
        var step = new BillboardStep();
        registry.Register(step);

        Assert.Same(step, registry.Find(typeof(Billboard)));
        Assert.Same(step, registry.Find(typeof(TallBillboard)));
        Assert.Null(registry.Find(typeof(Screen)));

        // A step registered later for a derived kind takes over that kind only, even after a lookup.
        var tall = new BillboardStep();
        registry.Register(new TallStep(tall));
        Assert.IsType<TallStep>(registry.Find(typeof(TallBillboard)));
        Assert.Same(step, registry.Find(typeof(Billboard)));
    }

    private sealed class TallStep(BillboardStep inner) : DrawStep<TallBillboard>
    {
        public override bool IsBlended(TallBillboard drawable) => inner.IsBlended(drawable);

        public override void Draw(TallBillboard drawable, DrawContext context) => inner.Draw(drawable, context);
    }
}

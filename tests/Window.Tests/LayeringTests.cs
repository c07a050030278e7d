/*
 * Reads the references recorded in the built assemblies, loaded by name, so a forbidden dependency
 * between layers fails a test.
 */
using System.Reflection;

namespace Kestrin.Window.Tests;

/// <summary>Only the window project may know Raylib: the engine and the app's own code stay headless.</summary>
public class LayeringTests
{
    [Theory]
    [InlineData("Kestrin.Wire")]
    [InlineData("Kestrin.Engine")]
    [InlineData("Kestrin.Client")]
    [InlineData("Kestrin.Server")]
    public void Headless_assemblies_do_not_reference_raylib(string assemblyName)
    {
        var assembly = Assembly.Load(assemblyName);
        // Lists direct references only: one reached through another assembly does not appear here.
        var references = assembly.GetReferencedAssemblies().Select(r => r.Name ?? "").ToList();
        Assert.DoesNotContain(references, name => name.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase));
        // This name starts with "Kestrin", so the prefix check above would let it through.
        Assert.DoesNotContain("Kestrin.Engine.Raylib", references);
    }

    [Fact]
    public void The_engine_does_not_know_the_app()
    {
        // Names may stay null here, since they are only compared for equality.
        var references = Assembly.Load("Kestrin.Engine").GetReferencedAssemblies().Select(r => r.Name).ToList();
        Assert.DoesNotContain("Kestrin.Client", references);
        Assert.DoesNotContain("Kestrin.Server", references);
    }
}

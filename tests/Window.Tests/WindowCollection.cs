using Xunit;

namespace Kestrin.Window.Tests;

/// <summary>Window tests share one display (and one Xvfb, when the fixture had to start it).</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "Window";
}

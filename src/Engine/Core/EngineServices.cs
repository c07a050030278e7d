using Kestrin.Engine.Ui;

namespace Kestrin.Engine;

/// <summary>
/// The engine's part of every host's composition root: the services known by an interface, whose stand-in the
/// engine chooses. Concrete services declare themselves (<see cref="IHostService{TSelf}"/>).
/// </summary>
internal static class EngineServices
{
    public static void Register(HostServices services) =>
        services.Register<ITextMeasurer>(static _ => new FixedTextMeasurer());
}

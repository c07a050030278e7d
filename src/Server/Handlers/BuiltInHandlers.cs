using Kestrin.Server.Extensions;

namespace Kestrin.Server.Handlers;

/// <summary>The commands every server answers; each feature adds its handlers here.</summary>
public static class BuiltInHandlers
{
    public static void RegisterAll(ExtensionRegistry registry)
    {
        registry.Register(KeepAliveHandler.ImAlive, KeepAliveHandler.HandleAsync, requiresLogin: false);
        registry.Register(KeepAliveHandler.ImHere, KeepAliveHandler.HandleAsync);
        registry.Register(RegisterUserHandler.Command, RegisterUserHandler.HandleAsync);
        registry.Register(CheckUniquePlayerInfoHandler.Command, CheckUniquePlayerInfoHandler.HandleAsync);
    }
}

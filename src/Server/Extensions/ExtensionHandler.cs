using Kestrin.Wire;

namespace Kestrin.Server.Extensions;

/// <summary>Handles one extension command: reads the request, replies or pushes through the context.</summary>
public delegate Task ExtensionHandler(ExtensionContext context, ParamObject request);

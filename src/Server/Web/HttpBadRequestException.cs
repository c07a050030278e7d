namespace Kestrin.Server.Web;

/// <summary>A request that is not well-formed HTTP/1.x; it is answered with 400 and the connection closed.</summary>
internal sealed class HttpBadRequestException(string message) : Exception(message);

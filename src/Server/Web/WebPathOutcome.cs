namespace Kestrin.Server.Web;

/// <summary>How a request path resolved against the web root.</summary>
internal enum WebPathOutcome
{
    Found,
    NotFound,
    /// <summary>The path tries to leave the root (".." parts, rooted or drive parts, links) or is malformed.</summary>
    Forbidden,
}

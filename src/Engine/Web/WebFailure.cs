namespace Kestrin.Engine.Web;

/// <summary>Why a web request failed.</summary>
public enum WebFailure
{
    None,
    /// <summary>The address or the content type was not usable; nothing was sent.</summary>
    InvalidRequest,
    /// <summary>No answer: DNS, refused or dropped connection, TLS.</summary>
    Network,
    /// <summary>No complete answer within the timeout.</summary>
    Timeout,
    /// <summary>The server answered with a status outside 200-299.</summary>
    HttpStatus,
    /// <summary>The answer arrived but is not what was asked for (not a picture, for example).</summary>
    BadContent,
    /// <summary>The caller cancelled the request.</summary>
    Cancelled,
}

namespace Kestrin.Server.Sessions;

/// <summary>What became of a frame handed to a connection.</summary>
internal enum SendOutcome
{
    Sent,
    Closed,

    /// <summary>The frame could not be encoded (too large for a frame); nothing was written.</summary>
    NotEncodable,
}

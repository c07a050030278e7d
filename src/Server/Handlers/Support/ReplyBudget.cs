using Kestrin.Server.Records;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Support;

/// <summary>
/// Keeps a reply that carries pictures within one frame: each element is counted before it is added, and elements
/// that would not fit are left out (the client asks again for players it did not get).
/// </summary>
public sealed class ReplyBudget
{
    /// <summary>Room left for everything but the counted elements: texts, keys and the frame's own bytes.</summary>
    public const int Reserve = 64 * 1024;

    /// <summary>A generous allowance for the texts of one record.</summary>
    public const int RecordTextAllowance = 4 * 1024;

    private int left;

    public ReplyBudget(int totalBytes = FrameCodec.DefaultMaxFrameBytes)
    {
        left = totalBytes - Reserve;
    }

    public int Left => left;

    /// <summary>Takes the bytes when they fit; false, taking nothing, when they do not.</summary>
    public bool TryTake(long bytes)
    {
        if (bytes > left)
        {
            return false;
        }

        left -= (int)bytes;
        return true;
    }

    /// <summary>The bytes a player record takes with the parts written, counting its pictures.</summary>
    public static long SizeOf(PlayerRecord player, PlayerParts parts, bool toOwner)
    {
        long size = RecordTextAllowance + (player.SuitsAndProps?.Length ?? 0) * 3L + (player.HeadType?.Length ?? 0) * 3L;
        if (parts.HasFlag(PlayerParts.Avatar))
        {
            size += player.TextureFace?.Length ?? 0;
        }

        if (toOwner && parts.HasFlag(PlayerParts.Private))
        {
            size += player.OriginalFace?.Length ?? 0;
        }

        return size;
    }
}

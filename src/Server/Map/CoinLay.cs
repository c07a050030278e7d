using Kestrin.Wire;

namespace Kestrin.Server.Map;

/// <summary>
/// The coins laid around a centre as one lay gave them, and the reply body made of them once. Never changed after
/// it is made: a pick-up or a new centre makes another.
/// </summary>
public sealed class CoinLay
{
    private ParamObject? reply;

    internal CoinLay((double Longitude, double Latitude) centre, IReadOnlyList<GoldItem> coins)
    {
        Centre = centre;
        Coins = coins;
    }

    public (double Longitude, double Latitude) Centre { get; }

    public IReadOnlyList<GoldItem> Coins { get; }

    /// <summary>
    /// The reply body of this lay, made by <paramref name="build"/> the first time. Shared between replies, so it
    /// must not be written to afterwards.
    /// </summary>
    public ParamObject Reply(Func<IReadOnlyList<GoldItem>, ParamObject> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        if (Volatile.Read(ref reply) is { } made)
        {
            return made;
        }

        var fresh = build(Coins);
        return Interlocked.CompareExchange(ref reply, fresh, null) ?? fresh;
    }
}

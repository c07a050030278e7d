using System.Globalization;
using Kestrin.Server.Logging;
using Kestrin.Server.Storage;

namespace Kestrin.Server.Handlers.Map;

/// <summary>
/// The price of a journey in coins: one coin for each whole <see cref="KmPerCoin"/> km (the setting
/// "travel.kmPerCoin", 100 unless set). A short hop is free, but its km are kept and count toward the next coin, so
/// that hops chained one after another cost what one journey of their length costs.
/// </summary>
public static class TravelPricing
{
    public const string KmPerCoinSetting = "travel.kmPerCoin";
    public const int DefaultKmPerCoin = 100;

    public static int KmPerCoin(ServerSettingsStore settings, IServerLog log)
    {
        var text = settings.Get(KmPerCoinSetting);
        if (text is null)
        {
            return DefaultKmPerCoin;
        }

        if (int.TryParse(text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value > 0)
        {
            return value;
        }

        log.Warning($"The setting \"{KmPerCoinSetting}\" holds \"{text}\", which is not a whole number of km above 0; using {DefaultKmPerCoin}.");
        return DefaultKmPerCoin;
    }

    /// <summary>The cost of a journey of <paramref name="km"/> km (whole km, cut toward zero).</summary>
    public static int Cost(double km, int kmPerCoin) =>
        km <= 0 || !double.IsFinite(km) ? 0 : (int)Math.Min(int.MaxValue, Math.Floor(km) / kmPerCoin);

    /// <summary>
    /// The cost of a journey of <paramref name="km"/> km made with <paramref name="freeKm"/> km already travelled for
    /// free, and the km left free once it is paid.
    /// </summary>
    public static (int Cost, double FreeKmAfter) Charge(double km, double freeKm, int kmPerCoin)
    {
        var carried = double.IsFinite(freeKm) && freeKm > 0 ? freeKm : 0;
        var total = (double.IsFinite(km) && km > 0 ? km : 0) + carried;
        var cost = Cost(total, kmPerCoin);
        return (cost, Math.Max(0, total - ((double)cost * kmPerCoin)));
    }
}

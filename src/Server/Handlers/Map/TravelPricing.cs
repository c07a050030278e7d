using System.Globalization;
using Kestrin.Server.Logging;
using Kestrin.Server.Storage;

namespace Kestrin.Server.Handlers.Map;

/// <summary>
/// The price of a journey in coins: one coin for each whole <see cref="KmPerCoin"/> km (the setting
/// "travel.kmPerCoin", 100 unless set), so that a short hop is free.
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
}

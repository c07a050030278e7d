using System.Collections;
using System.Globalization;
using System.Text.RegularExpressions;
using Kestrin.Client.App;
using Kestrin.Client.App.Timers;
using Kestrin.Engine;
using Kestrin.Engine.Device;

namespace Kestrin.Client.Map.Geolocation;

public partial class LocationBridge
{
    /// <summary>
    /// The device's position and the IP lookup, one instance per search. The device search runs on the persistent
    /// routine host: it looks at the location service right after starting it and then every second, 20 times at
    /// most; it ends with exactly one of its callbacks and leaves the service stopped.
    /// </summary>
    public class AutoLocation
    {
        public const int MaxWaits = 20;
        public const float WaitSeconds = 1f;

        private static readonly TimeSpan PatternLimit = TimeSpan.FromSeconds(1);
        private static readonly Regex Latitude = new("geoplugin_latitude\";.*?\"(-?\\d+\\.\\d+)\"", RegexOptions.Singleline | RegexOptions.CultureInvariant, PatternLimit);
        private static readonly Regex Longitude = new("geoplugin_longitude\";.*?\"(-?\\d+\\.\\d+)\"", RegexOptions.Singleline | RegexOptions.CultureInvariant, PatternLimit);

        private Action<double, double>? callbackIpComplete;
        private Action? callbackIpFail;

        /// <summary>The current host's location service, over the machine's source (the setting KESTRIN_LOCATION) unless one was set.</summary>
        public static LocationService Service =>
            Host.Current.Services.Get<LocationService>();

        /// <summary>Whether the user lets the app use the device's position.</summary>
        public static bool IsGpsEnabled() => Service.IsEnabledByUser;

        /// <summary>Starts the device search: (latitude, longitude) on success, <paramref name="callbackFail"/> otherwise (a time-out included).</summary>
        public void GetGPSSearch(Action<double, double>? callback, Action? callbackFail) =>
            PersistentRoutineHost.Run(Search(Service, callback, callbackFail));

        /// <summary>
        /// Asks the IP-location service; (latitude, longitude) when its answer has both, else — a failed request
        /// too — <paramref name="callbackFail"/>, so that the caller can go on.
        /// </summary>
        public void GetIPSearch(Action<double, double>? callback, Action? callbackFail = null)
        {
            callbackIpComplete = callback;
            callbackIpFail = callbackFail;
            GoogleAPITool.LaunchGoogleAPIProcess(GoogleAPITool.GetIpSearchUrl(), OnIpAnswer);
        }

        /// <summary>The position in an IP-location answer: the first quoted decimal number after each key; null when either is missing.</summary>
        public static (double Latitude, double Longitude)? ReadIpAnswer(string? text)
        {
            if (string.IsNullOrEmpty(text))
                return null;
            try
            {
                Match lat = Latitude.Match(text), lng = Longitude.Match(text);
                if (!lat.Success || !lng.Success)
                    return null;
                return (float.Parse(lat.Groups[1].Value, CultureInfo.InvariantCulture), float.Parse(lng.Groups[1].Value, CultureInfo.InvariantCulture));
            }
            catch (RegexMatchTimeoutException)
            {
                return null;
            }
            catch (OverflowException)
            {
                return null;
            }
        }

        private void OnIpAnswer(WebServiceAnswer answer)
        {
            Action<double, double>? done = callbackIpComplete;
            Action? fail = callbackIpFail;
            callbackIpComplete = null;
            callbackIpFail = null;
            if (ReadIpAnswer(answer.Text) is (double lat, double lng))
            {
                done?.Invoke(lat, lng);
                return;
            }
            Log.Warning("LocationBridge : the IP location gave no position" + (answer.IsSuccess ? string.Empty : " (" + answer.Error + ")"));
            fail?.Invoke();
        }

        private static IEnumerator Search(LocationService service, Action<double, double>? callback, Action? callbackFail)
        {
            if (!service.IsEnabledByUser)
            {
                callbackFail?.Invoke();
                yield break;
            }
            service.Start();
            int countdown = MaxWaits;
            var wait = Wait.Seconds(WaitSeconds);
            while (service.Status == LocationServiceStatus.Initializing && countdown > 0)
            {
                yield return wait;
                countdown--;
            }
            if (countdown == 0)
            {
                // Waiting longer helps nobody: the chain's fallbacks take over, and the receiver is not left on.
                Log.Warning("Timed out");
                service.Stop();
                callbackFail?.Invoke();
                yield break;
            }
            if (service.Status == LocationServiceStatus.Failed)
            {
                Log.Warning("Unable to determine device location");
                service.Stop();
                callbackFail?.Invoke();
                yield break;
            }
            LocationReading reading = service.LastData;
            // The exact position stays out of the log.
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"Location: {GoogleAPITool.Coarse(reading.Latitude)} {GoogleAPITool.Coarse(reading.Longitude)} {reading.Altitude} {reading.HorizontalAccuracy} {reading.Timestamp}"));
            service.Stop();
            callback?.Invoke(reading.Latitude, reading.Longitude);
        }
    }
}

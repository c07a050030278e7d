using System.Globalization;
using System.Text.RegularExpressions;
using com.orvale.sfs.dto;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Net;
using Kestrin.Engine.Device;

namespace Kestrin.Client.App;

/// <summary>
/// The build's constants and settings, and the server's configuration once the post-login loading has attached it.
/// Addresses and keys are settings (<see cref="AppSettings"/>: the environment, else the optional settings file),
/// never built in; without them the app talks to the local server on this machine, whose real addresses the
/// program that starts it passes in with <see cref="UseLocalServer"/>.
/// </summary>
public class GreskConfig
{
    public const string AssetBundlePathVariable = "KESTRIN_ASSET_BUNDLE_URL";
    public const string GoogleApiKeyVariable = "KESTRIN_GOOGLE_API_KEY";
    public const string ServerChoiceVariable = "KESTRIN_SERVER";
    public const string DevServerHostVariable = "KESTRIN_SERVER_HOST_DEV";
    public const string ProdServerHostVariable = "KESTRIN_SERVER_HOST_PROD";
    public const string ServerPortVariable = "KESTRIN_SERVER_PORT";
    public const string LaunchTimeoutVariable = "KESTRIN_LAUNCH_TIMEOUT_SECONDS";
    public const string GeocodingUrlVariable = "KESTRIN_GEOCODING_URL";
    public const string PlacesUrlVariable = "KESTRIN_PLACES_URL";
    public const string IpLocationUrlVariable = "KESTRIN_IP_LOCATION_URL";
    public const string LocationVariable = "KESTRIN_LOCATION";
    public const string ImageAnalysisUrlVariable = "KESTRIN_IMAGE_ANALYSIS_URL";

    /// <summary>The local server: the desktop app starts one in its own process.</summary>
    public const string LocalServerHost = "127.0.0.1";
    public const int LocalServerPort = 9933;

    /// <summary>Where the local server's web folder serves the scene bundles by default.</summary>
    public const string DefaultAssetBundlePath = "http://127.0.0.1:9934/bundles/";

    /// <summary>The local server's web port, which also answers the location web services.</summary>
    public const string DefaultLocalWebAddress = "http://127.0.0.1:9934";

    /// <summary>Seconds the splash waits for a server it cannot reach before it offers to try again.</summary>
    public const float DefaultLaunchTimeoutSeconds = 20f;

    public const float DEFAULT_HEIGHT = 137.0f;
    public const float MIN_HEIGHT = 106.0f;
    public const float MAX_HEIGHT = 160.0f;
    public const int maxByteLenghtSFSRequest = 500000;
    public const int MIN_AGE = 5;
    public const int MAX_AGE = 16;
    public const int MIN_MYSTERY_AGE = 11;
    public const int MAX_ACTIVE_QUEST = 3;
    public const string APP_DATE = "2017, Oct, 16";
    public const string APP_BUILD = "2017101603";
    public const string ANDROID_MARKET_PREFIX_URL = "market://details?id=";
    public const int MOOD_CHARACTER_LIMIT = 140;
    public const int SHOW_TIME_ALERT_BAR = 2;
    public const int UPDATE_ONLINE_PREY_SECOND = 30;
    public const int UPDATE_PREY_TIME_SECOND = 15;
    public const int INITIAL_UPDATE_PREY_TIME_SECOND = 45;
    public const int INITIAL_PREY_LOADED = 10;
    public const float WAITING_TIME_BETWEEN_PREY_GENERATION = 3.0f;
    public const int MAX_MAX_PREY = 25;
    public const float RADIUS_OF_QUERY = 4.0f;
    public const float DISTANCE_BETWEEN_QUERY = 0.1f;
    public const float DISTANCE_TO_DESTROY_BUILDINGS = 2.0f;
    public const bool IS_AUTO_LOCATED_AT_REGISTRATION = true;
    public const float REGISTRATION_LOCATION_LATITUDE = Kestrin.Wire.RegistrationSpot.Latitude;
    public const float REGISTRATION_LOCATION_LONGITUDE = Kestrin.Wire.RegistrationSpot.Longitude;
    public const int REGISTRATION_POI_RADIUS = 1000;
    public const int REGISTRATION_RANDOM_ERROR_RADIUS = 200;

    private static readonly Regex EntrySeparator = new(" *;; *", RegexOptions.CultureInvariant);
    private static readonly Regex PairSeparator = new(" *:: *", RegexOptions.CultureInvariant);


    private DataConfig? dataConfig;
    private AmbientSoundsType ambientType = AmbientSoundsType.Music;

    public enum AmbientSoundsType
    {
        Music = 0,
        Streaming = 1,
        None = 2,
    }

    /// <summary>The server the current host's app uses; each host may point at another.</summary>
    private static ServerPlace Server => Kestrin.Engine.Host.Current.Services.Get<ServerPlace>();

    /// <summary>Which game server the connection uses: the setting KESTRIN_SERVER ("Dev", "Local" or "Prod"); the local one by default.</summary>
    public static SfsConnection.Hosts ServerChoice
    {
        get
        {
            string? text = AppSettings.Text(ServerChoiceVariable);
            if (text == null)
                return SfsConnection.Hosts.Local;
            foreach (SfsConnection.Hosts choice in Enum.GetValues<SfsConnection.Hosts>())
            {
                if (string.Equals(choice.ToString(), text, StringComparison.OrdinalIgnoreCase))
                    return choice;
            }
            Kestrin.Engine.Log.Warning($"Settings: {ServerChoiceVariable} is \"{text}\", not Dev, Local or Prod; the local server is used");
            return SfsConnection.Hosts.Local;
        }
    }

    /// <summary>The host name of <see cref="ServerChoice"/>, as the connection resolves it.</summary>
    public static string ServerHostName => ServerChoice switch
    {
        SfsConnection.Hosts.Local => LocalServerHost,
        SfsConnection.Hosts.Prod => ProdServerHost,
        _ => DevServerHost,
    };

    /// <summary>The development game-server host: a setting; the local server when unset.</summary>
    public static string DevServerHost
    {
        get => Server.DevHost ?? AppSettings.Text(DevServerHostVariable) ?? LocalServerHost;
        set => Server.DevHost = value;
    }

    /// <summary>The production game-server host: a setting; the local server when unset.</summary>
    public static string ProdServerHost
    {
        get => Server.ProdHost ?? AppSettings.Text(ProdServerHostVariable) ?? LocalServerHost;
        set => Server.ProdHost = value;
    }

    /// <summary>
    /// The game server's port: the value set here (tests), else the setting, else the port of the local server
    /// given to <see cref="UseLocalServer"/>, else 9933.
    /// </summary>
    public static int ServerPort
    {
        get
        {
            ServerPlace server = Server;
            if (server.Port is int port)
                return port;
            return AppSettings.Int(ServerPortVariable, server.LocalPort, 1, 65535);
        }
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 65535);
            Server.Port = value;
        }
    }

    /// <summary>Forgets a port set on <see cref="ServerPort"/>: the settings and the local server apply again.</summary>
    public static void ResetServerPort() => Server.Port = null;

    /// <summary>The bundle address used when no setting names one: the local server's web folder.</summary>
    public static string LocalBundleBaseAddress
    {
        get => Server.LocalBundleBaseAddress;
    }

    /// <summary>
    /// The local server this app runs (or finds running): its game port and the address its web folder serves
    /// bundles at. They apply wherever no setting names another server.
    /// </summary>
    public static void UseLocalServer(int port, string? bundleBaseAddress)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(port, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(port, 65535);
        ServerPlace server = Server;
        server.LocalPort = port;
        server.LocalBundleBaseAddress = string.IsNullOrWhiteSpace(bundleBaseAddress) ? DefaultAssetBundlePath : bundleBaseAddress;
        // The bundles and the location web services share the local server's web port.
        server.LocalWebAddress = Uri.TryCreate(server.LocalBundleBaseAddress, UriKind.Absolute, out Uri? web)
            ? web.GetLeftPart(UriPartial.Authority)
            : DefaultLocalWebAddress;
    }

    /// <summary>The geocoding service's address (scheme and host, no path): a setting, else the local server's web port.</summary>
    public static string GeocodingHost => ServiceAddress(GeocodingUrlVariable);

    /// <summary>The place services' address (autocomplete, details, nearby search): a setting, else the local server.</summary>
    public static string PlacesHost => ServiceAddress(PlacesUrlVariable);

    /// <summary>The IP-location service's address: a setting, else the local server.</summary>
    public static string IpLocationHost => ServiceAddress(IpLocationUrlVariable);

    /// <summary>
    /// The image-analysis service's address (scheme and host, no path): one set here for this host (tests), else
    /// the setting, else the local server's web port.
    /// </summary>
    public static string ImageAnalysisHost
    {
        get => Server.ImageAnalysisHost ?? ServiceAddress(ImageAnalysisUrlVariable);
        set => Server.ImageAnalysisHost = string.IsNullOrWhiteSpace(value) ? null : value.TrimEnd('/');
    }

    /// <summary>
    /// The device position on this machine, the setting KESTRIN_LOCATION: a fixed place "latitude,longitude", or
    /// "off" (the default), which leaves the location chain to its fallbacks.
    /// </summary>
    public static LocationReading? FixedLocation
    {
        get
        {
            string? text = AppSettings.Text(LocationVariable);
            if (text == null || string.Equals(text, "off", StringComparison.OrdinalIgnoreCase))
                return null;
            string[] parts = text.Split(',');
            if (parts.Length == 2
                && float.TryParse(parts[0].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float lat)
                && float.TryParse(parts[1].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float lng)
                && lat is >= -90f and <= 90f && lng is >= -180f and <= 180f)
                return new LocationReading(lat, lng, 0f, 10f, 0);
            // The value is a position: it is not repeated in the log.
            Kestrin.Engine.Log.Warning($"Settings: {LocationVariable} is neither \"off\" nor \"latitude,longitude\"; the device position is off");
            return null;
        }
    }

    private static string ServiceAddress(string variable) => (AppSettings.Text(variable) ?? Server.LocalWebAddress).TrimEnd('/');

    /// <summary>The base web address of the scene bundles: the setting, else the local server's bundle folder.</summary>
    public string ASSET_BUNDLE_ONLINE_PATH { get; set; } = AppSettings.Text(AssetBundlePathVariable) ?? LocalBundleBaseAddress;

    /// <summary>The key of the geocoding, place and image-analysis web services: a setting, empty when unset. Never logged.</summary>
    public string GOOGLE_API_KEY { get; set; } = AppSettings.Text(GoogleApiKeyVariable) ?? string.Empty;

    /// <summary>Seconds the splash waits for a server it cannot reach before it offers to try again (a setting).</summary>
    public float LaunchTimeoutSeconds { get; set; } = AppSettings.Float(LaunchTimeoutVariable, DefaultLaunchTimeoutSeconds, 1f, 3600f);

    public string AssetBundlePath => ASSET_BUNDLE_ONLINE_PATH;

    public string AppVersion => DeviceInfo.ApplicationVersion;

    public string AppDate => APP_DATE;

    public string AppBuild => APP_BUILD;

    public string AndroidMarketUrl => ANDROID_MARKET_PREFIX_URL + DeviceInfo.ApplicationIdentifier;

    /// <summary>The app's store id on iOS; a desktop build has none.</summary>
    public string AppleId => string.Empty;

    public string GoogleApiKey => GOOGLE_API_KEY;

    public int UpdateOnlinePreySecond => UPDATE_ONLINE_PREY_SECOND;

    public int UpdatePreyTimeSecond => UPDATE_PREY_TIME_SECOND;

    public int InitialUpdatePreyTimeSecond => INITIAL_UPDATE_PREY_TIME_SECOND;

    public int InitialPreyLoaded => INITIAL_PREY_LOADED;

    public float WaitingTimeBetweenPreyGeneration => WAITING_TIME_BETWEEN_PREY_GENERATION;

    public int MaxMaxPrey => MAX_MAX_PREY;

    public float Radius => RADIUS_OF_QUERY;

    public float DistanceBetweenQueries => DISTANCE_BETWEEN_QUERY;

    public float DistanceToDestroyBuildings => DISTANCE_TO_DESTROY_BUILDINGS;

    public bool IsAutolLocatedAtRegistration => IS_AUTO_LOCATED_AT_REGISTRATION;

    public float RegistrationLocationLatitude => REGISTRATION_LOCATION_LATITUDE;

    public float RegistrationLocationLongitude => REGISTRATION_LOCATION_LONGITUDE;

    public int RegistrationPoiRadius => REGISTRATION_POI_RADIUS;

    public int RegistrationRandomErrorRadius => REGISTRATION_RANDOM_ERROR_RADIUS;

    public AmbientSoundsType AmbientType => ambientType;

    /// <summary>The server's configuration; the defaults of <see cref="DataConfig"/> until one is attached.</summary>
    public DataConfig ServerConfig => dataConfig ?? new DataConfig();

    /// <summary>Coins charged to unlock a chat; the default (1) before any configuration is attached.</summary>
    public int RelationCost => ServerConfig.RelationCost;

    public string? NightclubDanceFloorLiveStream => dataConfig?.NightclubDanceFloorLiveStream;

    public string? NightclubWcLiveStream => dataConfig?.NightclubWcLiveStream;

    public string? NightclubDressingLiveStream => dataConfig?.NightclubDressingLiveStream;

    /// <summary>Attaches the server's configuration, replacing any earlier one; none stands for the defaults.</summary>
    public void SetConfigFromServer(DataConfig? dataConfig) => this.dataConfig = dataConfig ?? new DataConfig();

    /// <summary>One server custom variable: entries "name :: value" joined by ";;"; null when no entry has that name.</summary>
    public string? GetCustomVar(string varName)
    {
        string? text = dataConfig?.CustomVars;
        if (string.IsNullOrEmpty(text))
            return null;
        foreach (string entry in EntrySeparator.Split(text))
        {
            string[] pieces = PairSeparator.Split(entry);
            if (string.Equals(pieces[0], varName, StringComparison.Ordinal))
                return pieces.Length == 1 ? string.Empty : pieces[1];
        }
        return null;
    }

    private sealed class ServerPlace : Kestrin.Engine.IHostService<ServerPlace>
    {
        /// <summary>How a host makes its own.</summary>
        public static ServerPlace Create(Kestrin.Engine.Host host) => new();

        public string? DevHost;
        public string? ProdHost;
        public int? Port;
        public int LocalPort = LocalServerPort;
        public string LocalBundleBaseAddress = DefaultAssetBundlePath;
        public string LocalWebAddress = DefaultLocalWebAddress;
        public string? ImageAnalysisHost;
    }
}

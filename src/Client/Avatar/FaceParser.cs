using Kestrin.Client.Content.Avatar;
using Kestrin.Engine;

namespace Kestrin.Client.Avatar;

/// <summary>
/// Reads and writes face presets: a face texture (name + "_data.bytes", encoded image bytes) and a config text
/// (name + "_config.txt": the head-type text and the skin colour, one a line). The app reads the shipped presets
/// back as resources from "FaceData/M/" and "FaceData/F/"; only the authoring tool writes them. A preset name
/// becomes part of a file path, so it must be a plain name (letters, digits, "_" and "-").
/// </summary>
public static class FaceParser
{
    public enum FaceDirectory
    {
        NotDistributed = 0,
        M = 1,
        F = 2,
    }

    public const string DataSuffix = "_data";
    public const string ConfigSuffix = "_config";
    public const string DataFileSuffix = DataSuffix + ".bytes";
    public const string ConfigFileSuffix = ConfigSuffix + ".txt";

    /// <summary>Config texts are two short lines; anything longer is not a preset.</summary>
    public const int MaxConfigLength = 16 * 1024;

    /// <summary>A 512 x 512 face as an image file stays well under this.</summary>
    public const int MaxDataLength = 4 * 1024 * 1024;

    public static string NOT_ASSIGN_DATA_PATH => DataFolder + "/Data/FaceDataNotAssign/";

    public static string FACE_DATA_PATH => DataFolder + "/Resources/FaceData/";

    public static string M_DATA_PATH => FACE_DATA_PATH + "M/";

    public static string F_DATA_PATH => FACE_DATA_PATH + "F/";

    // The current host's data folder, asked for only when a path is (reading the shipped presets never touches it).
    private static string DataFolder => Host.CurrentOrNull?.Services.DataFolder ?? AppPaths.DataFolder;

    public static string GetDirectoryPath(FaceDirectory fd) => fd switch
    {
        FaceDirectory.M => M_DATA_PATH,
        FaceDirectory.F => F_DATA_PATH,
        _ => NOT_ASSIGN_DATA_PATH,
    };

    /// <summary>The resource folder of a preset folder; none for presets that are not shipped.</summary>
    public static string? GetResourcesDirectoryPath(FaceDirectory fd) => fd switch
    {
        FaceDirectory.M => "FaceData/M/",
        FaceDirectory.F => "FaceData/F/",
        _ => null,
    };

    /// <summary>The folder of a gender's presets: "M" gives M, anything else F.</summary>
    public static FaceDirectory DirectoryOf(string? gender) => gender == "M" ? FaceDirectory.M : FaceDirectory.F;

    /// <summary>Writes the pair into the folder of <paramref name="fd"/> (made when missing), replacing an older pair.</summary>
    public static void Save(string name, byte[] faceData, string headTypes, string skinColor, FaceDirectory fd)
    {
        Log.Info("Save " + name + " : " + headTypes);
        Directory.CreateDirectory(FACE_DATA_PATH);
        Write(GetDirectoryPath(fd), name, faceData, headTypes, skinColor);
    }

    /// <summary>Writes the pair into a folder (made when missing).</summary>
    /// <exception cref="ArgumentException">The name is not a plain name, or a text would break the two-line form.</exception>
    public static void Write(string folder, string name, byte[] faceData, string headTypes, string skinColor)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(faceData);
        CheckName(name);
        string config = ConfigText(headTypes, skinColor);
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, name + DataFileSuffix), faceData);
        File.WriteAllText(Path.Combine(folder, name + ConfigFileSuffix), config);
    }

    /// <summary>The config text: the head-type text and the skin colour, each ended by a line feed.</summary>
    public static string ConfigText(string headTypes, string skinColor)
    {
        ArgumentNullException.ThrowIfNull(headTypes);
        ArgumentNullException.ThrowIfNull(skinColor);
        if (headTypes.AsSpan().IndexOfAny('\n', '\r') >= 0 || skinColor.AsSpan().IndexOfAny('\n', '\r') >= 0)
            throw new ArgumentException("A preset's head-type text and skin colour are one line each.");
        return headTypes + "\n" + skinColor + "\n";
    }

    /// <summary>
    /// Reads a shipped preset from the resources; false, with every output empty, when it is not shipped (also for
    /// <see cref="FaceDirectory.NotDistributed"/>, which has no resource folder) or its files are not a preset.
    /// </summary>
    public static bool Load(FaceDirectory fd, string? name, out byte[] faceData, out string headTypes, out string skinColor)
    {
        faceData = Array.Empty<byte>();
        headTypes = string.Empty;
        skinColor = string.Empty;
        if (GetResourcesDirectoryPath(fd) is not { } folder || !IsPlainName(name))
            return false;
        string? config = AvatarResources.Text(folder + name + ConfigSuffix);
        byte[]? data = AvatarResources.Bytes(folder + name + DataSuffix);
        if (config is null || data is null)
            return false;
        return Read(folder + name, config, data, out faceData, out headTypes, out skinColor);
    }

    /// <summary>Reads a pair of files written by <see cref="Write"/>; false when either is missing, and (logged) when they are not a preset.</summary>
    public static bool ReadFiles(string folder, string name, out byte[] faceData, out string headTypes, out string skinColor)
    {
        faceData = Array.Empty<byte>();
        headTypes = string.Empty;
        skinColor = string.Empty;
        if (!IsPlainName(name))
            return false;
        string dataPath = Path.Combine(folder, name + DataFileSuffix), configPath = Path.Combine(folder, name + ConfigFileSuffix);
        try
        {
            var dataInfo = new FileInfo(dataPath);
            var configInfo = new FileInfo(configPath);
            if (!dataInfo.Exists || !configInfo.Exists)
                return false;
            if (dataInfo.Length > MaxDataLength || configInfo.Length > MaxConfigLength)
            {
                Log.Error("FaceParser: " + name + " is too large to be a face preset");
                return false;
            }
            return Read(name, File.ReadAllText(configPath), File.ReadAllBytes(dataPath), out faceData, out headTypes, out skinColor);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("FaceParser: cannot read " + name + ": " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// The config's first line is the head-type text, its second the skin colour (empty when there is none). A
    /// config without any line or over the size limit, and empty or oversized face bytes, are refused.
    /// </summary>
    internal static bool Read(string what, string config, byte[] data, out byte[] faceData, out string headTypes, out string skinColor)
    {
        faceData = Array.Empty<byte>();
        headTypes = string.Empty;
        skinColor = string.Empty;
        if (config.Length == 0 || config.Length > MaxConfigLength)
        {
            Log.Error("FaceParser: the config of " + what + " is " + (config.Length == 0 ? "empty" : "too long"));
            return false;
        }
        if (data.Length == 0 || data.Length > MaxDataLength)
        {
            Log.Error("FaceParser: the face of " + what + " is " + (data.Length == 0 ? "empty" : "too large"));
            return false;
        }
        string[] pieces = config.Split('\n');
        headTypes = pieces[0].TrimEnd('\r');
        skinColor = pieces.Length > 1 ? pieces[1].TrimEnd('\r') : string.Empty;
        faceData = data;
        return true;
    }

    private static void CheckName(string? name)
    {
        if (!IsPlainName(name))
            throw new ArgumentException("\"" + name + "\" is not a preset name: letters, digits, \"_\" and \"-\" only.", nameof(name));
    }

    private static bool IsPlainName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 64)
            return false;
        foreach (char c in name)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-'))
                return false;
        }
        return true;
    }
}

namespace com.orvale.sfs.dto;

/// <summary>A landmark shown on the map.</summary>
public class DataWonder
{
    public string? Id { get; set; }

    public double Longitude { get; set; }

    public double Latitude { get; set; }

    public float Orientation { get; set; }

    /// <summary>The landmark's 3D model, loaded by this name.</summary>
    public string? BundleName { get; set; }

    /// <summary>The request carries the language; the reader never fills it.</summary>
    public string? Language { get; set; }

    public string? LocalizedName { get; set; }

    public string? LocalizedDescription { get; set; }
}

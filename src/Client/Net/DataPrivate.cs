using System.Numerics;

namespace com.orvale.sfs.dto;

/// <summary>The part of a player that only the player itself sees.</summary>
public class DataPrivate
{
    public DataPrivate()
    {
    }

    /// <summary>A copy of every field; the face photo bytes are shared.</summary>
    public DataPrivate(DataPrivate dataPrivate)
    {
        ArgumentNullException.ThrowIfNull(dataPrivate);
        OriginalFace = dataPrivate.OriginalFace;
        RealLongitude = dataPrivate.RealLongitude;
        RealLatitude = dataPrivate.RealLatitude;
        IsAutoLocation = dataPrivate.IsAutoLocation;
        Coins = dataPrivate.Coins;
        IsInvisible = dataPrivate.IsInvisible;
    }

    /// <summary>The face photo as it was taken.</summary>
    public byte[]? OriginalFace { get; set; }

    public double RealLongitude { get; set; }

    public double RealLatitude { get; set; }

    public bool IsAutoLocation { get; set; } = true;

    public int Coins { get; set; }

    public bool IsInvisible { get; set; }

    /// <summary>The device position: x = longitude, y = latitude.</summary>
    public Vector2 LocationCoordinates
    {
        get => new((float)RealLongitude, (float)RealLatitude);
        set
        {
            RealLongitude = value.X;
            RealLatitude = value.Y;
        }
    }

    public bool UpdateOriginalFace(byte[]? texture)
    {
        if (texture is null || texture.Length == 0)
        {
            return false;
        }
        OriginalFace = texture;
        return true;
    }

    /// <summary>Latitude first. A coordinate of exactly 0 means no fix, and nothing is stored.</summary>
    public bool UpdateLocation(double realLatitude, double realLongitude)
    {
        if (realLatitude == 0 || realLongitude == 0)
        {
            return false;
        }
        RealLatitude = realLatitude;
        RealLongitude = realLongitude;
        return true;
    }
}

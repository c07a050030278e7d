namespace Kestrin.Server.Pictures;

/// <summary>The picture formats players may upload: those the app itself writes.</summary>
public enum PictureFormat
{
    Png,
    Jpeg,
}

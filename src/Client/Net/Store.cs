namespace Kestrin.Client.Net;

/// <summary>The app stores a purchase is verified with; travels as its number.</summary>
public enum Store
{
    Google = 0,
    Apple = 1,
    Windows = 2,
    Unknown = 3,
}

namespace Kestrin.Wire.Contract;

/// <summary>
/// The longest texts the server takes and keeps, by kind, declared on the fields and parameters that carry them:
/// with these one player record always fits in a frame beside others.
/// </summary>
public static class TextLimits
{
    public const int Name = 32;
    public const int Email = 254;
    public const int Mood = 160;
    public const int Status = 160;
    public const int Place = 100;
    public const int ZipCode = 20;
    public const int Code = 64;
    public const int Date = 40;
    public const int Choices = 200;
    public const int Language = 16;
    public const int LongText = 8_000;
    public const int Message = 2_000;
    public const int ReportReason = 64;
    public const int ReportComment = 1_000;
    public const int DeviceId = 256;
}

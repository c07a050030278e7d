using System.Globalization;
using Kestrin.Client.Social;
using Kestrin.Client.Tests.Support;
using Kestrin.Wire.Contract;

namespace Kestrin.Client.Tests.Net;

public class RecordTextTests
{
    public static TheoryData<float, string> Floats => new()
    {
        { 0f, "0" },
        { 1f, "1" },
        { -2.5f, "-2.5" },
        { 1.05f, "1.05" },
        { 0.95f, "0.95" },
        { 0.1f, "0.1" },
        { 1f / 3f, "0.3333333" },
        { 123456.7f, "123456.7" },
        { 1234567f, "1234567" },
        { 9999999f, "9999999" },
        // exponent 7 = the number of digits: E-notation, two exponent digits with a sign
        { 12345678f, "1.234568E+07" },
        { 9999999.5f, "1E+07" },
        { 1e20f, "1E+20" },
        { float.MaxValue, "3.402823E+38" },
        { 0.0001f, "0.0001" },
        // exponent -5 is still plain (.NET's "G7" already writes 1E-05 here)
        { 0.00001f, "0.00001" },
        { 0.000012345f, "0.000012345" },
        { -0.00001f, "-0.00001" },
        // below -5: E-notation
        { 0.000001f, "1E-06" },
        { 1.5e-7f, "1.5E-07" },
        { -1e-10f, "-1E-10" },
        { 1e-40f, "9.999946E-41" },
    };

    public static TheoryData<double, string> Doubles => new()
    {
        { 0.1 + 0.2, "0.3" },
        { 2.3522219, "2.3522219" },
        { -48.8566, "-48.8566" },
        { Math.PI, "3.14159265358979" },
        { 1.05f, "1.04999995231628" },
        { 12345678.0, "12345678" },
        { 123456789012345.0, "123456789012345" },
        { 1e15, "1E+15" },
        { 999999999999999.5, "1E+15" },
        { 1e100, "1E+100" },
        { 0.00001, "0.00001" },
        { 0.0000123456789, "0.0000123456789" },
        { 1.23e-6, "1.23E-06" },
        { 1e-100, "1E-100" },
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void FloatsUseSevenDigitsAndTheRecordExponentRule(float value, string expected)
    {
        Assert.Equal(expected, RecordText.FormatFloat(value));
        Assert.True(RecordText.TryParseFloat(expected, out float back));
        Assert.Equal(float.Parse(expected, CultureInfo.InvariantCulture), back);
    }

    [Theory]
    [MemberData(nameof(Doubles))]
    public void DoublesUseFifteenDigits(double value, string expected)
    {
        Assert.Equal(expected, RecordText.FormatDouble(value));
    }

    [Fact]
    public void FormatMatchesTheGeneralFormatExceptAtExponentMinusFive()
    {
        var random = new Random(12345);
        for (int i = 0; i < 20000; i++)
        {
            float f = BitConverter.Int32BitsToSingle(random.Next(int.MinValue, int.MaxValue));
            double d = BitConverter.Int64BitsToDouble(random.NextInt64(long.MinValue, long.MaxValue));
            string g7 = f.ToString("G7", CultureInfo.InvariantCulture);
            string g15 = d.ToString("G15", CultureInfo.InvariantCulture);
            if (!g7.EndsWith("E-05", StringComparison.Ordinal))
            {
                Assert.Equal(g7, RecordText.FormatFloat(f));
            }
            if (!g15.EndsWith("E-05", StringComparison.Ordinal))
            {
                Assert.Equal(g15, RecordText.FormatDouble(d));
            }
        }
    }

    [Theory]
    [InlineData("fr-FR")]
    [InlineData("de-DE")]
    [InlineData("ar-SA")]
    public void NumbersIgnoreTheDeviceCulture(string culture)
    {
        using var scope = new CultureScope(culture);
        Assert.Equal("1.05", RecordText.FormatFloat(1.05f));
        Assert.Equal("-1234.5678", RecordText.FormatDouble(-1234.5678));
        Assert.Equal("1.5E-07", RecordText.FormatFloat(1.5e-7f));
        Assert.Equal("-12", RecordText.FormatInt(-12));
        Assert.True(RecordText.TryParseFloat("1.05", out float f));
        Assert.Equal(1.05f, f);
        Assert.False(RecordText.TryParseFloat("1,05", out _));
    }

    [Theory]
    [InlineData("1.5", true, 1.5)]
    [InlineData(" -1.5 ", true, -1.5)]
    [InlineData("1.5E+03", true, 1500)]
    [InlineData("2e-3", true, 0.002)]
    [InlineData("7", true, 7)]
    [InlineData("1,5", false, 0)]
    [InlineData("1 500", false, 0)]
    [InlineData("abc", false, 0)]
    [InlineData("", false, 0)]
    [InlineData(null, false, 0)]
    public void NumberTextsParseOnlyInTheInvariantForm(string? text, bool ok, double expected)
    {
        Assert.Equal(ok, RecordText.TryParseDouble(text, out double d));
        Assert.Equal(ok, RecordText.TryParseFloat(text, out float f));
        if (ok)
        {
            Assert.Equal(expected, d, 12);
            Assert.Equal((float)expected, f);
        }
    }

    [Theory]
    [InlineData("12", true, 12)]
    [InlineData(" -12 ", true, -12)]
    [InlineData("+7", true, 7)]
    [InlineData("2147483647", true, int.MaxValue)]
    [InlineData("2147483648", false, 0)]
    [InlineData("1.0", false, 0)]
    [InlineData("1 000", false, 0)]
    [InlineData("0x10", false, 0)]
    [InlineData("", false, 0)]
    public void IntegersAreDigitsWithAnOptionalSign(string text, bool ok, int expected)
    {
        Assert.Equal(ok, RecordText.TryParseInt(text, out int value));
        Assert.Equal(expected, value);
    }

    [Theory]
    [InlineData("True", true, true)]
    [InlineData("true", true, true)]
    [InlineData("TRUE", true, true)]
    [InlineData(" tRuE ", true, true)]
    [InlineData("False", true, false)]
    [InlineData("FALSE", true, false)]
    [InlineData("\tfalse\n", true, false)]
    [InlineData("1", false, false)]
    [InlineData("yes", false, false)]
    [InlineData("Tru", false, false)]
    [InlineData("True False", false, false)]
    [InlineData("", false, false)]
    [InlineData(null, false, false)]
    public void BooleansAreTheTwoWordsInAnyCase(string? text, bool ok, bool expected)
    {
        Assert.Equal(ok, RecordText.TryParseBool(text, out bool value));
        Assert.Equal(expected, value);
    }

    [Theory]
    [InlineData("coin", true)]
    [InlineData("subscription", true)]
    [InlineData("Coin", false)]
    [InlineData(" coin", false)]
    [InlineData("1", false)]
    [InlineData("coin,subscription", false)]
    [InlineData("", false)]
    public void EnumerationsAreMemberNamesExactly(string text, bool ok)
    {
        Assert.Equal(ok, RecordText.TryParseEnum(text, out com.orvale.sfs.dto.DataProduct.ProductType _));
    }

    [Fact]
    public void BooleansAndEnumerationsAreWrittenByName()
    {
        Assert.Equal("True", RecordText.FormatBool(true));
        Assert.Equal("False", RecordText.FormatBool(false));
        Assert.Equal("NewMessage", RecordText.FormatEnum(Alert.Type.NewMessage));
    }
}

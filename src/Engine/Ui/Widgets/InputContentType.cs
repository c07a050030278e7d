namespace Kestrin.Engine.Ui;

/// <summary>What an input field takes: each typed or pasted character is checked against it.</summary>
public enum InputContentType
{
    /// <summary>Any text.</summary>
    Standard,

    /// <summary>Digits, with a minus sign first.</summary>
    IntegerNumber,

    /// <summary>Digits, a minus sign first and one decimal point.</summary>
    DecimalNumber,

    /// <summary>Letters and digits only.</summary>
    Alphanumeric,

    /// <summary>The characters of an e-mail address: one "@", no two dots in a row.</summary>
    EmailAddress,

    /// <summary>Any text, shown masked.</summary>
    Password,

    /// <summary>Digits only, shown masked.</summary>
    Pin,
}

namespace Kestrin.Engine.Ui;

public enum MovementType
{
    /// <summary>The content moves freely, past its edges too.</summary>
    Unrestricted,

    /// <summary>The content can be pulled past its edges, harder the further, and springs back when let go.</summary>
    Elastic,

    /// <summary>The content stops at its edges.</summary>
    Clamped,
}

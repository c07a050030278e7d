namespace Kestrin.Wire;

/// <summary>One message on the wire: its kind and its fields.</summary>
public sealed record Frame(MessageKind Kind, ParamObject Body);

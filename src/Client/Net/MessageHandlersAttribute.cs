namespace Kestrin.Client.Net;

/// <summary>
/// Marks a static method of <see cref="SfsConnection"/> that registers one subsystem's reply and push handlers in the
/// <see cref="MessageTable"/>; the table finds every such method, so a subsystem registers its messages in its own file.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
internal sealed class MessageHandlersAttribute : Attribute
{
}

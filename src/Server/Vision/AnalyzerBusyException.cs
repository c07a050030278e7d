namespace Kestrin.Server.Vision;

/// <summary>Too many pictures are already waiting for analysis; the caller may try again later.</summary>
public sealed class AnalyzerBusyException() : Exception("The image analysis is busy; try again later.");

namespace Kestrin.Server.Vision;

/// <summary>A face the detector found: its box in pixels of the picture and how sure the detector is (0 to 1).</summary>
internal readonly record struct FaceDetection(PixelBox Box, float Score);

using System.Numerics;

namespace Kestrin.Server.Vision;

/// <summary>One face found in a picture, in pixels of the picture, x to the right and y downward.</summary>
/// <param name="Box">The box that frames the head: the face with its forehead, clipped to the picture.</param>
/// <param name="SkinBox">The tighter box of the face's skin, from the jaw line up to the brows.</param>
/// <param name="Landmarks">The 34 landmarks, index = number of <see cref="FaceLandmarkTypes.Names"/>.</param>
/// <param name="Points">The landmark network's 68 points they were made from.</param>
/// <param name="RollAngle">Degrees the face is turned in the picture's plane; positive when its right eye is lower.</param>
/// <param name="PanAngle">Estimated degrees the face looks aside; positive toward the picture's right.</param>
/// <param name="TiltAngle">Estimated degrees the face looks up (positive) or down.</param>
/// <param name="DetectionConfidence">The detector's score, 0 to 1.</param>
/// <param name="LandmarkingConfidence">How well two placements of the landmarks agree, 0 to 1.</param>
/// <param name="UnderExposedLikelihood">From the face's brightness: "VERY_UNLIKELY" to "VERY_LIKELY".</param>
/// <param name="BlurredLikelihood">From the face's sharpness: "VERY_UNLIKELY" to "VERY_LIKELY".</param>
public sealed record FaceFinding(
    PixelBox Box,
    PixelBox SkinBox,
    IReadOnlyList<Vector2> Landmarks,
    IReadOnlyList<Vector2> Points,
    float RollAngle,
    float PanAngle,
    float TiltAngle,
    float DetectionConfidence,
    float LandmarkingConfidence,
    string UnderExposedLikelihood,
    string BlurredLikelihood);

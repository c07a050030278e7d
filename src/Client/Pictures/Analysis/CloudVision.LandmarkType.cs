namespace Kestrin.Client.Pictures.Analysis;

/// <summary>The face landmarks, numbered; a face's landmarks are found by their type text, which is the member name.</summary>
public partial class CloudVision
{
    public enum LandmarkType
    {
        LEFT_EYE = 0,
        RIGHT_EYE = 1,
        LEFT_OF_LEFT_EYEBROW = 2,
        RIGHT_OF_LEFT_EYEBROW = 3,
        LEFT_OF_RIGHT_EYEBROW = 4,
        RIGHT_OF_RIGHT_EYEBROW = 5,
        MIDPOINT_BETWEEN_EYES = 6,
        NOSE_TIP = 7,
        UPPER_LIP = 8,
        LOWER_LIP = 9,
        MOUTH_LEFT = 10,
        MOUTH_RIGHT = 11,
        MOUTH_CENTER = 12,
        NOSE_BOTTOM_RIGHT = 13,
        NOSE_BOTTOM_LEFT = 14,
        NOSE_BOTTOM_CENTER = 15,
        LEFT_EYE_TOP_BOUNDARY = 16,
        LEFT_EYE_RIGHT_CORNER = 17,
        LEFT_EYE_BOTTOM_BOUNDARY = 18,
        LEFT_EYE_LEFT_CORNER = 19,
        LEFT_EYE_PUPIL = 20,
        RIGHT_EYE_TOP_BOUNDARY = 21,
        RIGHT_EYE_RIGHT_CORNER = 22,
        RIGHT_EYE_BOTTOM_BOUNDARY = 23,
        RIGHT_EYE_LEFT_CORNER = 24,
        RIGHT_EYE_PUPIL = 25,
        LEFT_EYEBROW_UPPER_MIDPOINT = 26,
        RIGHT_EYEBROW_UPPER_MIDPOINT = 27,
        LEFT_EAR_TRAGION = 28,
        RIGHT_EAR_TRAGION = 29,
        FOREHEAD_GLABELLA = 30,
        CHIN_GNATHION = 31,
        CHIN_LEFT_GONION = 32,
        CHIN_RIGHT_GONION = 33,
        UNKNOWN_LANDMARK = 34,
    }

    /// <summary>The landmarks the face is read from (every type but the unknown one).</summary>
    public const int LandmarkCount = 34;

    /// <summary>The position of the landmark of type <paramref name="type"/> in a face's list, found by its type text; null when the face lacks it.</summary>
    public static Position? FindLandmark(IReadOnlyList<Landmark>? landmarks, LandmarkType type)
    {
        if (landmarks == null)
            return null;
        string name = type.ToString();
        for (int i = 0; i < landmarks.Count; i++)
        {
            if (landmarks[i] is { } l && string.Equals(l.type, name, StringComparison.Ordinal))
                return l.position;
        }
        return null;
    }
}

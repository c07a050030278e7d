using System.Numerics;

namespace Kestrin.Server.Vision;

/// <summary>
/// The 34 face landmarks of the image-analysis answer, by number and type name, each made from the 68 points of the
/// landmark network. "Left" and "right" are as the picture is seen: the left eye is the one nearer the picture's left
/// edge. The 68 points run: jaw 0-16 from the picture's left, brows 17-21 and 22-26, nose bridge 27-30, nose bottom
/// 31-35, eyes 36-41 (corners 36 outer, 39 inner) and 42-47 (42 inner, 45 outer), mouth outline 48-59, lips' inner
/// edge 60-67.
/// </summary>
public static class FaceLandmarkTypes
{
    /// <summary>The type names, index = landmark number.</summary>
    public static readonly IReadOnlyList<string> Names =
    [
        "LEFT_EYE", "RIGHT_EYE", "LEFT_OF_LEFT_EYEBROW", "RIGHT_OF_LEFT_EYEBROW", "LEFT_OF_RIGHT_EYEBROW",
        "RIGHT_OF_RIGHT_EYEBROW", "MIDPOINT_BETWEEN_EYES", "NOSE_TIP", "UPPER_LIP", "LOWER_LIP", "MOUTH_LEFT",
        "MOUTH_RIGHT", "MOUTH_CENTER", "NOSE_BOTTOM_RIGHT", "NOSE_BOTTOM_LEFT", "NOSE_BOTTOM_CENTER",
        "LEFT_EYE_TOP_BOUNDARY", "LEFT_EYE_RIGHT_CORNER", "LEFT_EYE_BOTTOM_BOUNDARY", "LEFT_EYE_LEFT_CORNER",
        "LEFT_EYE_PUPIL", "RIGHT_EYE_TOP_BOUNDARY", "RIGHT_EYE_RIGHT_CORNER", "RIGHT_EYE_BOTTOM_BOUNDARY",
        "RIGHT_EYE_LEFT_CORNER", "RIGHT_EYE_PUPIL", "LEFT_EYEBROW_UPPER_MIDPOINT", "RIGHT_EYEBROW_UPPER_MIDPOINT",
        "LEFT_EAR_TRAGION", "RIGHT_EAR_TRAGION", "FOREHEAD_GLABELLA", "CHIN_GNATHION", "CHIN_LEFT_GONION",
        "CHIN_RIGHT_GONION",
    ];

    // The points of the 68 whose mean makes each landmark, in landmark order.
    private static readonly int[][] Sources =
    [
        [36, 37, 38, 39, 40, 41], [42, 43, 44, 45, 46, 47], [17], [21], [22],
        [26], [27], [30], [51], [57], [48],
        [54], [62, 66], [35], [31], [33],
        [37, 38], [39], [40, 41], [36],
        [36, 37, 38, 39, 40, 41], [43, 44], [45], [46, 47],
        [42], [42, 43, 44, 45, 46, 47], [19], [24],
        // The tragion lies where the ear meets the face, a little below the top of the jaw line.
        [0, 1], [15, 16], [21, 22], [8], [3],
        [13],
    ];

    public static int Count => Names.Count;

    /// <summary>The 34 landmarks, index = landmark number, from the network's 68 points.</summary>
    public static Vector2[] FromPoints(ReadOnlySpan<Vector2> points)
    {
        if (points.Length != FaceLandmarkNet.PointCount)
        {
            throw new ArgumentException($"Expected {FaceLandmarkNet.PointCount} points, not {points.Length}.", nameof(points));
        }
        var landmarks = new Vector2[Sources.Length];
        for (var i = 0; i < Sources.Length; i++)
        {
            Vector2 sum = Vector2.Zero;
            foreach (int p in Sources[i])
            {
                sum += points[p];
            }
            landmarks[i] = sum / Sources[i].Length;
        }
        return landmarks;
    }
}

/*
 * Supplies the analysis answers that the picture tests start from. Frontal lists the points of one
 * good face; Face turns them into a new annotation, optionally moving points on the way, and With
 * uses that to move a single one. Answer wraps any number of faces in one response with a
 * skin-like colour, and Json writes the result as text for the HTTP listener.
 */
using Kestrin.Client.Pictures.Analysis;

using static Kestrin.Client.Pictures.Analysis.CloudVision;

namespace Kestrin.Client.Tests.Pictures;

/// <summary>
/// Analysis answers built by hand: one frontal face with a closed mouth in a 600 x 800 photo, in a person's usual proportions, its landmarks
/// named as the service names them (left and right as seen on the picture), and ways to spoil it.
/// </summary>
internal static class FaceAnswers
{
    public const int Width = 600, Height = 800;

    /// <summary>
    /// Positions are in pixels with y growing downwards, one entry for each of 34 landmarks. The
    /// numbers are chosen to pass the checks: both ears lie 110 px from the eyes' middle at x 300,
    /// the jaw corners share y 470 and the lips are 20 px apart. Tests quote these distances, so
    /// moving a point here can change their results.
    /// </summary>
    public static readonly (LandmarkType Type, float X, float Y)[] Frontal =
    {
        (LandmarkType.LEFT_EYE, 260, 350), (LandmarkType.RIGHT_EYE, 340, 350),
        (LandmarkType.LEFT_OF_LEFT_EYEBROW, 230, 320), (LandmarkType.RIGHT_OF_LEFT_EYEBROW, 285, 318),
        (LandmarkType.LEFT_OF_RIGHT_EYEBROW, 315, 318), (LandmarkType.RIGHT_OF_RIGHT_EYEBROW, 370, 320),
        (LandmarkType.MIDPOINT_BETWEEN_EYES, 300, 350), (LandmarkType.NOSE_TIP, 300, 400),
        (LandmarkType.UPPER_LIP, 300, 432), (LandmarkType.LOWER_LIP, 300, 452),
        (LandmarkType.MOUTH_LEFT, 272, 442), (LandmarkType.MOUTH_RIGHT, 328, 442), (LandmarkType.MOUTH_CENTER, 300, 442),
        (LandmarkType.NOSE_BOTTOM_RIGHT, 315, 407), (LandmarkType.NOSE_BOTTOM_LEFT, 285, 407), (LandmarkType.NOSE_BOTTOM_CENTER, 300, 410),
        (LandmarkType.LEFT_EYE_TOP_BOUNDARY, 260, 343), (LandmarkType.LEFT_EYE_RIGHT_CORNER, 280, 350),
        (LandmarkType.LEFT_EYE_BOTTOM_BOUNDARY, 260, 357), (LandmarkType.LEFT_EYE_LEFT_CORNER, 240, 350), (LandmarkType.LEFT_EYE_PUPIL, 260, 350),
        (LandmarkType.RIGHT_EYE_TOP_BOUNDARY, 340, 343), (LandmarkType.RIGHT_EYE_RIGHT_CORNER, 360, 350),
        (LandmarkType.RIGHT_EYE_BOTTOM_BOUNDARY, 340, 357), (LandmarkType.RIGHT_EYE_LEFT_CORNER, 320, 350), (LandmarkType.RIGHT_EYE_PUPIL, 340, 350),
        (LandmarkType.LEFT_EYEBROW_UPPER_MIDPOINT, 258, 312), (LandmarkType.RIGHT_EYEBROW_UPPER_MIDPOINT, 342, 312),
        (LandmarkType.LEFT_EAR_TRAGION, 190, 380), (LandmarkType.RIGHT_EAR_TRAGION, 410, 380),
        (LandmarkType.FOREHEAD_GLABELLA, 300, 320), (LandmarkType.CHIN_GNATHION, 300, 502),
        (LandmarkType.CHIN_LEFT_GONION, 210, 470), (LandmarkType.CHIN_RIGHT_GONION, 390, 470),
    };

    /// <summary>
    /// The optional function gets each landmark's type and usual point and returns the point to
    /// use. With(CHIN_GNATHION, 300, 801), for example, returns (300, 801) for the chin and every
    /// other point unchanged.
    /// </summary>
    public static FaceAnnotation Face(Func<LandmarkType, (float X, float Y), (float X, float Y)>? change = null)
    {
        var face = new FaceAnnotation();
        foreach (var (type, x, y) in Frontal)
        {
            // Without a function the call yields null, and the usual point is taken instead.
            var p = change?.Invoke(type, (x, y)) ?? (x, y);
            face.landmarks.Add(new Landmark { type = type.ToString(), position = new Position { x = p.X, y = p.Y } });
        }
        return face;
    }

    /// <summary>
    /// Called without faces, it still gives one response, with an empty face list. That differs
    /// from an answer that has no responses.
    /// </summary>
    public static AnnotateImageResponses Answer(params FaceAnnotation[] faces)
    {
        var response = new AnnotateImageResponse();
        response.faceAnnotations.AddRange(faces);
        response.imagePropertiesAnnotation.dominantColors.colors.Add(new ColorVision { color = new ColorRGB { red = 200, green = 160, blue = 140 }, pixelFraction = 0.4f });
        var answer = new AnnotateImageResponses();
        answer.responses.Add(response);
        return answer;
    }

    /// <summary>The same face moved: one landmark set somewhere else.</summary>
    public static FaceAnnotation With(LandmarkType moved, float x, float y) => Face((t, p) => t == moved ? (x, y) : p);

    /// <summary>The answer as the service writes it, JSON.</summary>
    public static string Json(AnnotateImageResponses answer) => System.Text.Json.JsonSerializer.Serialize(answer, CloudVision.Json);
}

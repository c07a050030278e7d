/*
 * Turns analysis results into one UTF-8 JSON document held in memory. Write walks the results in
 * the order given and emits one object for each, so a reader can match answers to pictures by
 * position. Face and Colors fill in the parts a result asks for, while Box and Number settle how
 * coordinates and measures are rounded. The helpers share the one writer and each closes what it
 * opens, so the order of calls is the layout of the JSON.
 */
using System.Numerics;
using System.Text.Json;

namespace Kestrin.Server.Vision;

/// <summary>
/// Writes the service's answer as compact JSON: "responses", one per picture, each with "faceAnnotations" (left out
/// when no face was found) and "imagePropertiesAnnotation", or an "error" for a picture that could not be read.
/// Positions are pixels of the picture sent, to a thousandth; box corners are whole pixels, clockwise from the
/// top-left one.
/// </summary>
internal static class AnnotationWriter
{
    /// <summary>
    /// A null Analysis marks a failed picture: its Error is written and both flags are ignored.
    /// Otherwise Faces and Colors choose the sections, and with both false the picture still gets
    /// an empty object, which keeps the later ones in their places.
    /// </summary>
    public static byte[] Write(IEnumerable<(ImageAnalysis? Analysis, string? Error, bool Faces, bool Colors)> results)
    {
        using var buffer = new MemoryStream();
        // The writer holds output back until it is flushed; its disposal at the end of this block
        // does that, so the buffer may be copied only afterwards.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteStartArray("responses");
            foreach ((ImageAnalysis? analysis, string? error, bool faces, bool colors) in results)
            {
                json.WriteStartObject();
                if (analysis is null)
                {
                    json.WriteStartObject("error");
                    // 3: the picture is not a valid argument.
                    json.WriteNumber("code", 3);
                    json.WriteString("message", error);
                    json.WriteEndObject();
                }
                else
                {
                    // An empty list would otherwise give an empty array, so the count is tested
                    // along with the flag.
                    if (faces && analysis.Faces.Count > 0)
                    {
                        json.WriteStartArray("faceAnnotations");
                        foreach (FaceFinding face in analysis.Faces)
                        {
                            Face(json, face);
                        }
                        json.WriteEndArray();
                    }
                    // Unlike faces, colours that were asked for are written even when the list is
                    // empty, as an empty "colors" array.
                    if (colors)
                    {
                        Colors(json, analysis.Colors);
                    }
                }
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static void Face(Utf8JsonWriter json, FaceFinding face)
    {
        json.WriteStartObject();
        Box(json, "boundingPoly", face.Box);
        Box(json, "fdBoundingPoly", face.SkinBox);
        json.WriteStartArray("landmarks");
        // The index ties each point to its name, so landmarks must come in the order of
        // FaceLandmarkTypes.Names and may not outnumber it.
        for (var i = 0; i < face.Landmarks.Count; i++)
        {
            Vector2 p = face.Landmarks[i];
            json.WriteStartObject();
            json.WriteString("type", FaceLandmarkTypes.Names[i]);
            json.WriteStartObject("position");
            Number(json, "x", p.X);
            Number(json, "y", p.Y);
            // The landmarks are two-dimensional, so the depth is a constant 0 that keeps the
            // position's three fields.
            Number(json, "z", 0);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        json.WriteEndArray();
        Number(json, "rollAngle", face.RollAngle);
        Number(json, "panAngle", face.PanAngle);
        Number(json, "tiltAngle", face.TiltAngle);
        Number(json, "detectionConfidence", face.DetectionConfidence);
        Number(json, "landmarkingConfidence", face.LandmarkingConfidence);
        // Moods and headwear are not judged here.
        json.WriteString("joyLikelihood", "UNKNOWN");
        json.WriteString("sorrowLikelihood", "UNKNOWN");
        json.WriteString("angerLikelihood", "UNKNOWN");
        json.WriteString("surpriseLikelihood", "UNKNOWN");
        json.WriteString("underExposedLikelihood", face.UnderExposedLikelihood);
        json.WriteString("blurredLikelihood", face.BlurredLikelihood);
        json.WriteString("headwearLikelihood", "UNKNOWN");
        json.WriteEndObject();
    }

    private static void Colors(Utf8JsonWriter json, IReadOnlyList<DominantColor> colors)
    {
        // The two nested objects hold nothing but the array, so three closing calls follow the
        // loop.
        json.WriteStartObject("imagePropertiesAnnotation");
        json.WriteStartObject("dominantColors");
        json.WriteStartArray("colors");
        foreach (DominantColor c in colors)
        {
            json.WriteStartObject();
            json.WriteStartObject("color");
            json.WriteNumber("red", c.Red);
            json.WriteNumber("green", c.Green);
            json.WriteNumber("blue", c.Blue);
            json.WriteEndObject();
            // The score and the fraction go through Number for rounding; the channels above are
            // written as they are.
            Number(json, "score", c.Score);
            Number(json, "pixelFraction", c.PixelFraction);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteEndObject();
        json.WriteEndObject();
    }

    private static void Box(Utf8JsonWriter json, string name, PixelBox box)
    {
        json.WriteStartObject(name);
        json.WriteStartArray("vertices");
        foreach ((float x, float y) in new[] { (box.Left, box.Top), (box.Right, box.Top), (box.Right, box.Bottom), (box.Left, box.Bottom) })
        {
            json.WriteStartObject();
            // MathF.Round sends halves to the even neighbour: 10.5 becomes 10 and 11.5 becomes 12.
            json.WriteNumber("x", (int)MathF.Round(x));
            json.WriteNumber("y", (int)MathF.Round(y));
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }

    /// <summary>
    /// JSON has no NaN or infinity and Utf8JsonWriter throws on them, so such a value is written as
    /// 0. Rounding is done as a double, because a float widened afterwards would bring back stray
    /// digits: 0.1f widens to about 0.100000001 and is written as 0.1.
    /// </summary>
    private static void Number(Utf8JsonWriter json, string name, float value) =>
        json.WriteNumber(name, float.IsFinite(value) ? Math.Round((double)value, 3) : 0);
}

/*
 * Holds the face, entity and colour results of an image annotation answer as plain records, and
 * replaces nulls that deserialization leaves in them. The repair starts at the root's Normalise,
 * which hands each response to its own Normalise; that one passes on to the faces and handles the
 * colours itself. It has to run after deserialization and before code walks the lists, because
 * field initialisers only help for keys absent from the JSON, while an explicit null overwrites
 * them.
 */
namespace Kestrin.Client.Pictures.Analysis;

/// <summary>
/// The answer records, read from JSON by field name. A missing key leaves its field at its default: an empty list,
/// a record with default fields, zero, empty text; an explicit null reads the same way.
/// </summary>
public partial class CloudVision
{
    public class AnnotateImageResponses
    {
        public List<AnnotateImageResponse> responses = new();

        /// <summary>Replaces every null that the JSON wrote with the field's default, so readers never meet one.</summary>
        internal void Normalise()
        {
            responses ??= new();
            // Null entries are dropped, not replaced, so later ones move down: [a, null, b]
            // becomes [a, b], and an index may no longer match the position in the JSON.
            responses.RemoveAll(static r => r == null);
            foreach (var r in responses)
                r.Normalise();
        }
    }

    public class AnnotateImageResponse
    {
        /// <summary>
        /// Field names here are the JSON keys, so renaming one leaves it at its default when an
        /// answer is read.
        /// </summary>
        public List<FaceAnnotation> faceAnnotations = new();
        public List<EntityAnnotation> landmarkAnnotations = new();
        public List<EntityAnnotation> logoAnnotations = new();
        public List<EntityAnnotation> labelAnnotations = new();
        public List<EntityAnnotation> textAnnotations = new();
        public ImagePropertiesAnnotation imagePropertiesAnnotation = new();

        internal void Normalise()
        {
            faceAnnotations ??= new();
            faceAnnotations.RemoveAll(static f => f == null);
            foreach (var f in faceAnnotations)
                f.Normalise();
            landmarkAnnotations ??= new();
            logoAnnotations ??= new();
            labelAnnotations ??= new();
            textAnnotations ??= new();
            imagePropertiesAnnotation ??= new();
            // Goes from the outside in, since each level must exist before the next is reached
            // through it.
            imagePropertiesAnnotation.dominantColors ??= new();
            imagePropertiesAnnotation.dominantColors.colors ??= new();
            imagePropertiesAnnotation.dominantColors.colors.RemoveAll(static c => c == null);
            // A swatch without a colour is kept with its score and gets red, green and blue 0, the
            // same as black.
            foreach (var c in imagePropertiesAnnotation.dominantColors.colors)
                c.color ??= new();
        }
    }

    public class FaceAnnotation
    {
        public BoundingPoly boundingPoly = new();
        public BoundingPoly fdBoundingPoly = new();
        public List<Landmark> landmarks = new();
        public float rollAngle;
        public float panAngle;
        public float tiltAngle;
        public float detectionConfidence;
        public float landmarkingConfidence;
        public string joyLikelihood = string.Empty;
        public string sorrowLikelihood = string.Empty;
        public string angerLikelihood = string.Empty;
        public string surpriseLikelihood = string.Empty;
        public string underExposedLikelihood = string.Empty;
        public string blurredLikelihood = string.Empty;
        public string headwearLikelihood = string.Empty;

        internal void Normalise()
        {
            boundingPoly ??= new();
            fdBoundingPoly ??= new();
            landmarks ??= new();
            landmarks.RemoveAll(static l => l == null);
            foreach (var l in landmarks)
            {
                // An empty type equals no LandmarkType name, so FindLandmark passes over such an
                // entry.
                l.type ??= string.Empty;
                // A landmark with a known type but a null position is therefore found at (0, 0,
                // 0), not reported as lacking.
                l.position ??= new();
            }
        }
    }

    public class Landmark
    {
        public string type = string.Empty;
        public Position position = new();
    }

    /// <summary>Pixels of the picture sent: x to the right, y downward from the top-left corner.</summary>
    public class Position
    {
        public float x;
        public float y;
        public float z;
    }

    public class BoundingPoly
    {
        public List<Vertex> vertices = new();
    }

    public class Vertex
    {
        /// <summary>
        /// A coordinate missing from the JSON stays 0, so a vertex given only y = 40 reads as (0,
        /// 40).
        /// </summary>
        public float x;
        public float y;
    }

    public class EntityAnnotation
    {
        public string mid = string.Empty;
        public string locale = string.Empty;
        public string description = string.Empty;
        public float score;
        public float confidence;
        public float topicality;
        public BoundingPoly boundingPoly = new();
        public List<LocationInfo> locations = new();
        public List<Property> properties = new();
    }

    public class LocationInfo
    {
        public LatLng latLng = new();
    }

    public class LatLng
    {
        public float latitude;
        public float longitude;
    }

    public class Property
    {
        public string name = string.Empty;
        public string value = string.Empty;
    }

    public class ImagePropertiesAnnotation
    {
        public DominantColors dominantColors = new();
    }

    public class DominantColors
    {
        public List<ColorVision> colors = new();
    }

    public class ColorVision
    {
        public ColorRGB color = new();
        public float score;
        public float pixelFraction;
    }

    public class ColorRGB
    {
        /// <summary>
        /// A channel left out of the JSON stays 0, so red 200 alone reads as (200, 0, 0).
        /// </summary>
        public int red;
        public int green;
        public int blue;
    }
}

namespace Kestrin.Client.Pictures.Analysis;

/// <summary>The request records, written as JSON with their field names as keys, in field order.</summary>
public partial class CloudVision
{
    public class AnnotateImageRequests
    {
        public List<AnnotateImageRequest> requests = new();
    }

    public class AnnotateImageRequest
    {
        public Image image = new();
        public List<Feature> features = new();
    }

    public class Image
    {
        public string content = string.Empty;
    }

    public class Feature
    {
        public string type = string.Empty;
        public int maxResults;
    }
}

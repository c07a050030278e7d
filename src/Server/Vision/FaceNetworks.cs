using System.Reflection;

namespace Kestrin.Server.Vision;

/// <summary>
/// The two face networks, read once from the weights the server carries (Vision/Data, with their licence and
/// credit) and shared by every analysis: they are only read after loading.
/// </summary>
internal sealed class FaceNetworks
{
    private static readonly Lazy<FaceNetworks> Loaded = new(Load, LazyThreadSafetyMode.ExecutionAndPublication);

    private FaceNetworks(TinyFaceDetector detector, FaceLandmarkNet landmarks)
    {
        Detector = detector;
        Landmarks = landmarks;
    }

    public static FaceNetworks Shared => Loaded.Value;

    public TinyFaceDetector Detector { get; }

    public FaceLandmarkNet Landmarks { get; }

    private static FaceNetworks Load() => new(
        new TinyFaceDetector(Read("tiny_face_detector_model")),
        new FaceLandmarkNet(Read("face_landmark_68_model")));

    private static NetworkWeights Read(string model) =>
        NetworkWeights.Read(Resource($"Kestrin.Vision.{model}-weights_manifest.json"), Resource($"Kestrin.Vision.{model}.bin"));

    private static byte[] Resource(string name)
    {
        using Stream stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"The server was built without its resource {name}.");
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}

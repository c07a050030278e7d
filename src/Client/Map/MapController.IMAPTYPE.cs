namespace Kestrin.Client.Map;

public partial class MapController
{
    /// <summary>The map implementations; only <see cref="ONLINEMAP_3D"/> has one.</summary>
    public enum IMAPTYPE
    {
        ONLINEMAP_3D = 0,
        NONE = 1,
    }
}

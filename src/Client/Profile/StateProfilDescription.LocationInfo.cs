/*
 * Holds a picked place; a new instance, with zero coordinates and null names, means that nothing
 * was picked.
 */
namespace Kestrin.Client.Profile;

public partial class StateProfilDescription
{
    /// <summary>A home place chosen on the page.</summary>
    public class LocationInfo
    {
        public double lat;
        public double ln;
        public string? city;
        public string? country;

        /// <summary>
        /// An empty name counts as set, since the names are compared with null only.
        /// </summary>
        public bool IsUpdated => lat != 0 || ln != 0 || city != null || country != null;
    }
}

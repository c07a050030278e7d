using System.Globalization;
using System.Text;

namespace com.orvale.sfs.dto;

/// <summary>A player search: filters by kind and the players to leave out.</summary>
public class SearchObject
{
    /// <summary>The filters of a search request, each sent under its member name.</summary>
    public enum FilterType
    {
        none = 0,
        relationship = 1,
        interestIn = 2,
        ageMin = 3,
        ageMax = 4,
        distanceMax = 5,
        eyeColor = 6,
        heightMin = 7,
        heightMax = 8,
        morpho = 9,
        status = 10,
    }

    /// <summary>At most one value per filter: texts, 32-bit integers or 32-bit floats as the request expects.</summary>
    public Dictionary<FilterType, object> Filters { get; } = new();

    public HashSet<string> IgnoreList { get; } = new(StringComparer.Ordinal);

    public void PutFilter(FilterType filter, object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Filters[filter] = value;
    }

    public void RemoveFilter(FilterType filter) => Filters.Remove(filter);

    public void SetIgnoreList(IEnumerable<string> ids)
    {
        ArgumentNullException.ThrowIfNull(ids);
        IgnoreList.Clear();
        IgnoreList.UnionWith(ids);
    }

    public void AddToIgnoreList(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        IgnoreList.Add(id);
    }

    public void ClearIgnoreList() => IgnoreList.Clear();

    public override string ToString()
    {
        var text = new StringBuilder("Recherche : \n");
        foreach (KeyValuePair<FilterType, object> filter in Filters)
        {
            text.AppendFormat(CultureInfo.CurrentCulture, "{0} ) {1}\n", filter.Key, filter.Value);
        }
        text.AppendFormat(CultureInfo.CurrentCulture, "Ignore liste {0}", IgnoreList.Count);
        return text.ToString();
    }
}

/// <summary>The player search; here, the extra parameters a search request carries.</summary>
public class SearchManager
{
    /// <summary>Sent with the generic record writer: its properties in declaration order.</summary>
    public class SearchParams
    {
        public enum SearchPlace
        {
            Env0 = 0,
            Env1 = 1,
        }

        public enum UserFilter
        {
            All = 0,
            FriendsOnly = 1,
        }

        public SearchPlace Place { get; set; }

        public UserFilter Filter { get; set; }
    }
}

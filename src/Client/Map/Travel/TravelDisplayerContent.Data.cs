/*
 * Plain values that TravelDisplayerContent writes into its texts; a null name is shown as empty
 * text.
 */
namespace Displayer;

public partial class TravelDisplayerContent
{
    /// <summary>What the journey's confirmation shows.</summary>
    public class Data
    {
        public int cost;
        public string? startCountry;
        public string? endCountry;
        public string? startCity;
        public string? endCity;
    }
}

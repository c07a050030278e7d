/*
 * Carries the label that Init puts on one radio row; null becomes empty.
 */
namespace Displayer;

public partial class RadioBtnDisplayerContent
{
    public class Data
    {
        public string label = string.Empty;

        public Data()
        {
        }

        public Data(string label) => this.label = label ?? string.Empty;
    }
}

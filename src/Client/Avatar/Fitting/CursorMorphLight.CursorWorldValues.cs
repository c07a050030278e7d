namespace Kestrin.Client.Avatar.Fitting;

public partial class CursorMorphLight
{
    /// <summary>A marker's range along its axis, in its parent's space.</summary>
    public class CursorWorldValues
    {
        public float posMin;
        public float posMid;
        public float posMax;
    }
}

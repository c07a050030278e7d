namespace WireBench;

public sealed class AvatarRecord
{
    public string SuitsAndProps { get; set; } = "";
    public string EyesType { get; set; } = "";
    public string SkinColor { get; set; } = "";
    public float HeightAdjust { get; set; }
    public int[] Colors { get; set; } = [];
    public bool[] Visible { get; set; } = [];
}

/// <summary>Marks a button's gradient filler.</summary>
public interface IGradientBtn
{
}

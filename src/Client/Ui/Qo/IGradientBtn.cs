namespace Kestrin.Client.Ui.Qo;

/// <summary>Marks a button's gradient filler.</summary>
public interface IGradientBtn
{
}

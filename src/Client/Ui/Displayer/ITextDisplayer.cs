/*
 * Lets a caller replace a content's text without knowing its kind.
 */
namespace Displayer;

public interface ITextDisplayer
{
    void SetText(string text);
}

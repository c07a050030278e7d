namespace Kestrin.Client.Net;

/// <summary>Removes one element from a list once, when disposed.</summary>
public class GenericUnsubscriber<T> : IUnsubscriber<T>
{
    private List<T>? list;
    private T? element;
    private bool hasElement;

    public GenericUnsubscriber(List<T>? list, T element)
    {
        this.list = list;
        this.element = element;
        hasElement = element is not null;
    }

    /// <summary>Removes the first occurrence of the element; a second disposal does nothing.</summary>
    public virtual void Dispose()
    {
        if (hasElement && list is not null)
        {
            list.Remove(element!);
        }
        list = null;
        element = default;
        hasElement = false;
    }
}

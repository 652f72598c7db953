namespace Skybase.Engine.Core;

/// <summary>
/// One of the runtime's lists of registered components (all of them, those with an <c>Update</c>, those with a
/// <c>LateUpdate</c>), in the order they were registered. A battle registers and destroys hundreds of components
/// a second among tens of thousands, so the list runs through the components themselves: one joins at the end
/// and leaves from wherever it is in constant time, and nothing ever has to be closed up (which would cost a
/// frame a pass over all of them now and then).
/// </summary>
internal sealed class ComponentList
{
    public enum Kind { All, Update, LateUpdate }

    private readonly Kind _kind;
    private Component? _last;

    public ComponentList(Kind kind) => _kind = kind;

    public Component? first { get; private set; }
    public int Count { get; private set; }

    /// <summary>The one after <paramref name="c"/> (a pass reads it before calling <paramref name="c"/>, which may leave the list).</summary>
    public Component? Next(Component c) => LinkOf(c).next;

    public void Add(Component c)
    {
        ref var link = ref LinkOf(c);
        if (link.listed) return;
        link.listed = true;
        link.previous = _last;
        link.next = null;
        if (_last is null) first = c;
        else LinkOf(_last).next = c;
        _last = c;
        Count++;
    }

    public void Remove(Component c)
    {
        ref var link = ref LinkOf(c);
        if (!link.listed) return;
        link.listed = false;
        if (link.previous is null) first = link.next;
        else LinkOf(link.previous).next = link.next;
        if (link.next is null) _last = link.previous;
        else LinkOf(link.next).previous = link.previous;
        link.previous = link.next = null;
        Count--;
    }

    private ref ComponentLink LinkOf(Component c)
    {
        switch (_kind)
        {
            case Kind.All: return ref c.allLink;
            case Kind.Update: return ref c.updateLink;
            default: return ref c.lateLink;
        }
    }
}

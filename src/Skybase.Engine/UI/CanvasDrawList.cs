namespace Skybase.Engine.UI;

/// <summary>The canvas's paint commands for one frame, in back-to-front order; reused frame after frame.</summary>
public sealed class CanvasDrawList
{
    private CanvasDrawCommand[] _items = new CanvasDrawCommand[256];

    public int Count { get; private set; }
    public ref CanvasDrawCommand this[int index] => ref _items[index];

    public void Clear() => Count = 0;

    public ref CanvasDrawCommand Add()
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var item = ref _items[Count++];
        item = default;
        return ref item;
    }
}

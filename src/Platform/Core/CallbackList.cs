namespace Bladewake.Platform.Core;

/// <summary>
/// The components that receive one per-frame callback. Removal leaves a hole (so iteration may go
/// on while callbacks remove components); holes are closed at the end of the frame.
/// </summary>
internal sealed class CallbackList(Func<Component, int> getSlot, Action<Component, int> setSlot)
{
    private Component?[] _items = new Component?[64];
    private int _holes;

    public int Count { get; private set; }

    public Component? this[int index] => _items[index];

    public void Add(Component component)
    {
        if (getSlot(component) >= 0)
        {
            return;
        }

        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        setSlot(component, Count);
        _items[Count++] = component;
    }

    public void Remove(Component component)
    {
        var slot = getSlot(component);
        if (slot < 0)
        {
            return;
        }

        _items[slot] = null;
        setSlot(component, -1);
        _holes++;
    }

    public void Compact()
    {
        if (_holes == 0)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < Count; read++)
        {
            var item = _items[read];
            if (item is not null)
            {
                setSlot(item, write);
                _items[write++] = item;
            }
        }

        Array.Clear(_items, write, Count - write);
        Count = write;
        _holes = 0;
    }
}

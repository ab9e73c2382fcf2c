namespace Blockwild.Engine.Core;

/// The components that take one kind of per-frame call, in the order they became active.
/// Removal leaves a hole that is swept after the pass, so the list can change while it is walked.
internal sealed class BehaviourList
{
    readonly List<Component?> _items = new();
    readonly Func<Component, int> _getSlot;
    readonly Action<Component, int> _setSlot;
    int _holes;

    public BehaviourList(Func<Component, int> getSlot, Action<Component, int> setSlot)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
    }

    public int Count => _items.Count - _holes;

    public void Add(Component c)
    {
        if (_getSlot(c) >= 0) return;
        _setSlot(c, _items.Count);
        _items.Add(c);
    }

    public void Remove(Component c)
    {
        int slot = _getSlot(c);
        if (slot < 0) return;
        _items[slot] = null;
        _setSlot(c, -1);
        _holes++;
    }

    public void ForEach(Action<Component> call)
    {
        int count = _items.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _items[i];
            if (c == null || !c.Started || !c.Live) continue;
            call(c);
        }
        Sweep();
    }

    void Sweep()
    {
        if (_holes == 0 || _holes < _items.Count / 4 && _holes < 64) return;
        int write = 0;
        for (int read = 0; read < _items.Count; read++)
        {
            var c = _items[read];
            if (c == null) continue;
            _items[write] = c;
            _setSlot(c, write);
            write++;
        }
        _items.RemoveRange(write, _items.Count - write);
        _holes = 0;
    }
}

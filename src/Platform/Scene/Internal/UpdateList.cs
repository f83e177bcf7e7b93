using FitTogether.Platform.Scene;

namespace FitTogether.Platform.Scene.Internal;

/// <summary>
/// Components of one update pass in the order they joined. Removal leaves a hole that the next pass
/// closes, and each pass walks a reused copy, so components may join or leave during a pass without
/// disturbing it: a newcomer is first updated in the next pass.
/// </summary>
internal sealed class UpdateList
{
    private readonly List<Component?> _live = new();
    private readonly List<Component> _pass = new();
    private readonly Func<Component, int> _getSlot;
    private readonly Action<Component, int> _setSlot;
    private int _holes;

    public UpdateList(Func<Component, int> getSlot, Action<Component, int> setSlot)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
    }

    public int Count => _live.Count - _holes;

    public void Add(Component component)
    {
        if (_getSlot(component) >= 0)
        {
            return;
        }
        _setSlot(component, _live.Count);
        _live.Add(component);
    }

    public void Remove(Component component)
    {
        int slot = _getSlot(component);
        if (slot < 0)
        {
            return;
        }
        _live[slot] = null;
        _setSlot(component, -1);
        _holes++;
    }

    /// <summary>The members at the start of the pass; valid until the next call.</summary>
    public List<Component> BeginPass()
    {
        if (_holes > 0)
        {
            Compact();
        }
        _pass.Clear();
        for (int i = 0; i < _live.Count; i++)
        {
            _pass.Add(_live[i]!);
        }
        return _pass;
    }

    public void Clear()
    {
        foreach (var component in _live)
        {
            if (component is not null)
            {
                _setSlot(component, -1);
            }
        }
        _live.Clear();
        _pass.Clear();
        _holes = 0;
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _live.Count; read++)
        {
            var component = _live[read];
            if (component is null)
            {
                continue;
            }
            _live[write] = component;
            _setSlot(component, write);
            write++;
        }
        _live.RemoveRange(write, _live.Count - write);
        _holes = 0;
    }
}

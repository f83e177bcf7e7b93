namespace FitTogether.Platform.Effects;

/// <summary>Values keyed by a time, kept in time order: what the curves over a particle's life share.</summary>
internal sealed class TimeKeys<T>
{
    private readonly List<(float Time, T Value)> _keys = new();

    /// <summary>Adds a key; one at the same time replaces it.</summary>
    public void Add(float time, T value)
    {
        int i = _keys.Count;
        while (i > 0 && _keys[i - 1].Time > time)
        {
            i--;
        }
        if (i > 0 && _keys[i - 1].Time == time)
        {
            _keys[i - 1] = (time, value);
        }
        else
        {
            _keys.Insert(i, (time, value));
        }
    }

    /// <summary>
    /// The keys on either side of <paramref name="time"/> and how far it is from the first to the
    /// second (0 to 1); beyond the end keys both are that end key. False while there are no keys.
    /// </summary>
    public bool TrySpan(float time, out T from, out T to, out float fraction)
    {
        fraction = 0f;
        if (_keys.Count == 0)
        {
            from = to = default!;
            return false;
        }
        if (time <= _keys[0].Time)
        {
            from = to = _keys[0].Value;
            return true;
        }
        for (int i = 1; i < _keys.Count; i++)
        {
            var (t1, v1) = _keys[i];
            if (time < t1)
            {
                var (t0, v0) = _keys[i - 1];
                from = v0;
                to = v1;
                fraction = (time - t0) / (t1 - t0);
                return true;
            }
        }
        from = to = _keys[^1].Value;
        return true;
    }
}

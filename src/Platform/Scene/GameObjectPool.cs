using FitTogether.Platform.Scene.Internal;

namespace FitTogether.Platform.Scene;

/// <summary>
/// Spare objects of one kind, kept switched off under an inactive holder until they are taken
/// again, so a scene that keeps making and dropping the same pieces (a level's wall cells) stops
/// making them once warm. A spare keeps its components and whatever state they had: the taker sets
/// what differs from use to use. The pool holds at most <see cref="capacity"/> spares and destroys
/// what comes back beyond that, so one big level does not hold on to its pieces for ever.
/// </summary>
public sealed class GameObjectPool
{
    private readonly string _name;
    private readonly Func<GameObject> _create;
    private readonly Stack<GameObject> _spares = new();
    private GameObject? _holder;

    public GameObjectPool(string name, Func<GameObject> create, int capacity)
    {
        ArgumentNullException.ThrowIfNull(create);
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        _name = name;
        _create = create;
        this.capacity = capacity;
    }

    public int capacity { get; }

    /// <summary>Spares waiting to be taken.</summary>
    public int spareCount
    {
        get
        {
            DropStale();
            int count = 0;
            foreach (var spare in _spares)
            {
                if (IsSpare(spare))
                {
                    count++;
                }
            }
            return count;
        }
    }

    /// <summary>How many objects the pool has made since it started; a warm pool makes none.</summary>
    public int createdCount { get; private set; }

    /// <summary>
    /// A spare, or a new object when there is none, put under <paramref name="parent"/> with its
    /// local pose kept. Inside a template build it wakes with the build's own objects.
    /// </summary>
    public GameObject Take(Transform? parent)
    {
        DropStale();
        GameObject? piece = null;
        while (piece is null && _spares.Count > 0)
        {
            var spare = _spares.Pop();
            if (IsSpare(spare))
            {
                piece = spare;
            }
        }
        if (piece is null)
        {
            piece = _create();
            createdCount++;
        }
        piece.transform.SetParent(parent, false);
        return piece;
    }

    /// <summary>
    /// Takes <paramref name="piece"/> out of the scene now: switched off and kept for the next
    /// <see cref="Take"/>, or destroyed when the pool is full. A destroyed or already returned piece is ignored.
    /// </summary>
    public void Return(GameObject piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        DropStale();
        if (piece.IsDestroyed || IsSpare(piece))
        {
            return;
        }
        if (_spares.Count >= capacity)
        {
            GameObject.DestroyImmediate(piece);
            return;
        }
        _holder ??= NewHolder();
        piece.transform.SetParent(_holder.transform, false);
        _spares.Push(piece);
    }

    /// <summary>As <see cref="Return"/>, at the end of the frame, where <see cref="GameObject.Destroy"/> would take effect.</summary>
    public void ReturnAtEndOfFrame(GameObject piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        Lifecycle.ReturnAtEndOfFrame(this, piece);
    }

    /// <summary>Destroys the spares beyond <paramref name="keep"/>, the last returned first.</summary>
    public void Trim(int keep)
    {
        DropStale();
        while (_spares.Count > Math.Max(0, keep))
        {
            GameObject.DestroyImmediate(_spares.Pop());
        }
    }

    /// <summary>Destroys the spares and their holder.</summary>
    public void Clear()
    {
        GameObject.DestroyImmediate(_holder);
        _holder = null;
        _spares.Clear();
    }

    // Destroyed or moved out while waiting, it is no longer the pool's.
    private bool IsSpare(GameObject piece) =>
        !piece.IsDestroyed && _holder is not null && ReferenceEquals(piece.transform.parent, _holder.transform);

    // A scene reset destroys the holder with everything in it.
    private void DropStale()
    {
        if (_holder is { IsDestroyed: true })
        {
            _holder = null;
            _spares.Clear();
        }
    }

    private GameObject NewHolder()
    {
        var holder = new GameObject(_name) { persistent = true };
        holder.SetActive(false);
        return holder;
    }
}

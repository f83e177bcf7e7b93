using System.Numerics;
using FitTogether.Platform.Scene.Internal;

namespace FitTogether.Platform.Scene;

/// <summary>
/// A recipe that makes a fresh object tree. Every copy is built anew, so a rebuilt level or a pooled
/// effect is always pristine. Components built by the recipe wake (Awake, OnEnable) only once the
/// whole tree exists and has been parented, as a copy of a prefab would.
/// </summary>
public sealed class Template
{
    private readonly Func<GameObject> _build;

    public Template(string name, Func<GameObject> build)
    {
        this.name = name;
        _build = build;
    }

    public string name { get; }

    public GameObject Instantiate(Transform? parent = null)
    {
        using (Lifecycle.Build())
        {
            var root = _build();
            if (parent is not null)
            {
                root.transform.SetParent(parent, false);
            }
            return root;
        }
    }

    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        using (Lifecycle.Build())
        {
            var root = _build();
            if (parent is not null)
            {
                root.transform.SetParent(parent, false);
            }
            root.transform.SetPositionAndRotation(position, rotation);
            return root;
        }
    }

    /// <summary>
    /// Builds a copy now that wakes later, at <see cref="HeldCopy.Release"/>: until then its root is
    /// inactive and none of its components has woken, so a copy that takes long to build can be made
    /// ahead of need and then enter the scene as if <see cref="Instantiate(Transform?)"/> had made it there.
    /// </summary>
    public HeldCopy Hold()
    {
        using (Lifecycle.Build())
        {
            int from = Lifecycle.PendingCount;
            var root = _build();
            bool active = root.activeSelf;
            root.SetActive(false);
            return new HeldCopy(this, root, active, Lifecycle.TakePending(from));
        }
    }

    public override string ToString() => $"Template {name}";
}

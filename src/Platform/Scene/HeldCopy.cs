using FitTogether.Platform.Scene.Internal;

namespace FitTogether.Platform.Scene;

/// <summary>
/// A copy of a template built ahead of need by <see cref="Template.Hold"/>: inactive, none of its
/// components awake, so nothing in the scene sees it until it is released or discarded.
/// </summary>
public sealed class HeldCopy
{
    private readonly GameObject _root;
    private readonly bool _active;
    private readonly Component[] _components;
    private bool _done;

    internal HeldCopy(Template template, GameObject root, bool active, Component[] components)
    {
        this.template = template;
        _root = root;
        _active = active;
        _components = components;
    }

    /// <summary>The template the copy was built from.</summary>
    public Template template { get; }

    /// <summary>
    /// Puts the copy under <paramref name="parent"/> and wakes it, its components in the order they
    /// were made, as <see cref="Template.Instantiate(Transform?)"/> would have at this moment.
    /// </summary>
    public GameObject Release(Transform? parent = null)
    {
        Use();
        using (Lifecycle.Build())
        {
            Lifecycle.Requeue(_components);
            if (parent is not null)
            {
                _root.transform.SetParent(parent, false);
            }
            _root.SetActive(_active);
        }
        return _root;
    }

    /// <summary>Throws the copy away unseen; none of its components ever wakes.</summary>
    public void Discard()
    {
        Use();
        GameObject.DestroyImmediate(_root);
    }

    private void Use()
    {
        if (_done)
        {
            throw new InvalidOperationException($"The held copy of \"{template.name}\" was already released or discarded.");
        }
        _done = true;
    }
}

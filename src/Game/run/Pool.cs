using System.Numerics;
using FitTogether.Platform.Effects;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Run;

/// <summary>Recycled copies of one effect template, oldest use first.</summary>
internal sealed class Pool
{
    public Template template = null!;

    /// <summary>Copies made when the pool is initialised.</summary>
    public int size = 1;

    /// <summary>Every copy the pool has made, oldest use first.</summary>
    public Queue<GameObject> queue = new();

    public List<GameObject> releaseObjects = new();

    /// <summary>Where new copies are created.</summary>
    public Transform? parent;

    /// <summary>Makes <see cref="size"/> switched-off copies under <paramref name="parent"/>.</summary>
    public void Initialize(Transform parent)
    {
        queue = new Queue<GameObject>(size);
        this.parent = parent;
        for (int i = 0; i < size; i++)
        {
            queue.Enqueue(Copy());
        }
    }

    /// <summary>
    /// A copy that is not showing, switched on at <paramref name="position"/>. When every copy is still
    /// visible the pool grows by one; it never shrinks.
    /// </summary>
    public GameObject Take(Vector3 position)
    {
        GameObject copy;
        if (queue.Count == 0 || queue.Peek().activeSelf)
        {
            copy = Copy();
        }
        else
        {
            copy = queue.Dequeue();
        }
        queue.Enqueue(copy);
        copy.transform.position = position;
        copy.SetActive(true);
        return copy;
    }

    private GameObject Copy()
    {
        var copy = template.Instantiate(parent);
        copy.SetActive(false);
        // Made room for here, between levels, not in the frame the copy is first shown in.
        foreach (var system in copy.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            system.Reserve();
        }
        return copy;
    }
}

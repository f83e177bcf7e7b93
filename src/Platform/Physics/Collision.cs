namespace FitTogether.Platform.Physics;

/// <summary>What a solid-contact callback receives.</summary>
public sealed class Collision
{
    public Collision(Collider collider)
    {
        this.collider = collider;
    }

    /// <summary>The other collider.</summary>
    public Collider collider { get; }

    public Scene.GameObject gameObject => collider.gameObject;

    public Scene.Transform transform => collider.transform;
}

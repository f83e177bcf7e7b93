using FitTogether.Platform.Physics;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Content.Levels;

/// <summary>Notes whether the couple's body it sits on met anything under <see cref="Watched"/>.</summary>
internal sealed class LevelValidatorProbe : Component
{
    public Transform? Watched { get; set; }

    public bool Touched { get; set; }

    protected override void OnTriggerEnter(Collider other) => Note(other);

    protected override void OnTriggerStay(Collider other) => Note(other);

    private void Note(Collider other)
    {
        if (Watched is not null && other.transform.IsChildOf(Watched))
        {
            Touched = true;
        }
    }
}

using System.Numerics;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Input;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Run;

/// <summary>Plays its object's own animation once, from the start, when a press hits an object of the same name.</summary>
internal sealed class ClickPlayAnimation : Component
{
    private Animation _animation = null!;

    protected override void Awake() =>
        _animation = GetComponent<Animation>() ?? throw new InvalidOperationException($"\"{name}\" has no animation to play.");

    protected override void Update()
    {
        if (Input.pointerAsTouch)
        {
            // Only a touch that has just begun: one still moving would restart the animation every frame.
            if (Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Began)
            {
                for (int i = 0; i < Input.touchCount; i++)
                {
                    var touch = Input.GetTouch(i).position;
                    PlayIfHit(new Vector3(touch.X, touch.Y, 0f));
                }
            }
        }
        else if (Input.GetMouseButtonDown(0))
        {
            PlayIfHit(Input.mousePosition);
        }
    }

    private void PlayIfHit(Vector3 screenPoint)
    {
        var camera = Camera.main;
        if (camera is not null
            && Physics.Raycast(camera.ScreenPointToRay(screenPoint), out var hit, float.PositiveInfinity, ~0, hitTriggers: true)
            && hit.collider!.gameObject.name == name)
        {
            _animation.Play();
        }
    }
}

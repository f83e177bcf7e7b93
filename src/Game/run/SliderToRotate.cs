using System.Numerics;
using FitTogether.Platform.Input;
using FitTogether.Platform.Mathematics;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;

namespace FitTogether.Game.Run;

/// <summary>Spins a display model about the vertical while the pointer, pressed on this object's collider, is dragged.</summary>
internal sealed class SliderToRotate : Component
{
    /// <summary>The transform that spins.</summary>
    public Transform rotateObj = null!;

    /// <summary>Degrees per pixel of drag.</summary>
    public float speed = 6f;

    /// <summary>This frame's drag, pixels: last pointer x minus this one.</summary>
    public float axisX = 1f;

    public bool isDown;

    public bool onDrag;

    public Vector2 _lastPos;

    /// <summary>When set with <see cref="viewCamera"/>: the model is seen through this picture of that camera, not the main camera.</summary>
    public RawImage? view;

    public Camera? viewCamera;

    /// <summary>Size of this frame's drag; 1 while the pointer stands still.</summary>
    public float cXY;

    protected override void Update()
    {
        if (Input.GetMouseButtonUp(0))
        {
            isDown = false;
        }
        else if (Input.GetMouseButtonDown(0) && PressedOnMe())
        {
            axisX = 0f;
            _lastPos = Pointer();
            isDown = true;
        }
        if (!isDown)
        {
            return;
        }
        var pointer = Pointer();
        axisX = _lastPos.X - pointer.X;
        _lastPos = pointer;
        onDrag = true;
        cXY = axisX == 0f ? 1f : MathF.Abs(axisX);
        rotateObj.rotation = Rotation.AngleAxis(axisX * speed, Vector3.UnitY) * rotateObj.rotation;
    }

    protected override void OnDisable() => rotateObj.rotation = Quaternion.Identity;

    private static Vector2 Pointer()
    {
        var p = Input.mousePosition;
        return new Vector2(p.X, p.Y);
    }

    private bool PressedOnMe()
    {
        Ray ray;
        if (view is not null && viewCamera is not null)
        {
            if (!view.ScreenPointToRay(viewCamera, Pointer(), out ray))
            {
                return false;
            }
        }
        else if (Camera.main is { } camera)
        {
            ray = camera.ScreenPointToRay(Input.mousePosition);
        }
        else
        {
            return false;
        }
        return Physics.Raycast(ray, out var hit, float.PositiveInfinity, ~0, hitTriggers: true)
            && hit.collider!.gameObject == gameObject;
    }
}

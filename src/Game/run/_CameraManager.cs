using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;
using FitTogether.Platform.Tweening;

namespace FitTogether.Game.Run;

/// <summary>The run camera's moves at the two run endings. Nothing moves it back.</summary>
public sealed class _CameraManager : Component
{
    /// <summary>The run camera.</summary>
    public Camera Camera = null!;

    /// <summary>The camera's world z as the game started.</summary>
    public float Trans;

    /// <summary>Camera pose for the bed ending.</summary>
    public Transform? bedTrans;

    /// <summary>Pulls the camera back.</summary>
    public void End_Cam() => Camera.transform.DOMoveZ(-5f, 1f);

    /// <summary>Moves the camera to the bed view.</summary>
    public void MoveBedCamera()
    {
        Camera.transform.DOMove(bedTrans!.position, 1f);
        Camera.transform.DORotateQuaternion(bedTrans.rotation, 1f);
    }

    protected override void Start() => Trans = Camera.transform.position.Z;
}

using System.Numerics;
using FitTogether.Game.Flow;
using FitTogether.Game.Screens;
using FitTogether.Platform.Mathematics;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;
using FitTogether.Platform.Tweening;
using FitTogether.Platform.UI;

namespace FitTogether.Game.Run;

/// <summary>
/// A key on the track: at the couple's touch it leaves the track and flies, drawn by the UI camera,
/// to the next key slot of the top bar, and only counts once it lands there.
/// </summary>
public sealed class Key : Component
{
    private static readonly Vector3 _flightRotation = new(-45f, 90f, -90f);

    /// <summary>Seconds per bobbing leg.</summary>
    public float m_time = 0.6f;

    public Camera uiCamera = null!;

    public Camera mainCamera = null!;

    /// <summary>Where the flight ends: the key slot.</summary>
    public RectTransform rectTran = null!;

    /// <summary>Collected: a second touch starts no second flight.</summary>
    public bool isTrigger;

    protected override void Start()
    {
        PickupBob.Start(transform, PickupBob.KeyHeight, m_time);
        if (UIManager.instance is { } ui)
        {
            uiCamera = ui.uiCamera;
        }
        mainCamera = Camera.main!;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isTrigger || !other.CompareTag(ObstacleBase.PlayerTag))
        {
            return;
        }
        isTrigger = true;
        PickUp();
    }

    protected override void OnDestroy() => Tween.Kill(transform);

    private void PickUp()
    {
        VibratorManager.Trigger(HapticTypes.Selection);
        Tween.Kill(transform);
        transform.SetParent(null);
        transform.localRotation = Rotation.Euler(_flightRotation);
        transform.localScale = new Vector3(0.01f);
        transform.position = GameManager.ConvertCoordinatesCameraAToB(mainCamera, uiCamera, transform);
        gameObject.layer = Layers.UI;
        rectTran = UIManager.GetPanel<TopView>().ReturnKeyRecTarget();
        transform.DOScale(0.05f, Diamond.FlightSeconds);
        transform.DOMove(rectTran.position, Diamond.FlightSeconds).OnComplete(Land);
    }

    private void Land()
    {
        GameManager.Instance!.GetKey(1);
        BoxKeyView.UpdteKeyNum(1);
        GameObject.Destroy(gameObject);
    }
}

using FitTogether.Platform.Scene;
using FitTogether.Platform.Tweening;

namespace FitTogether.Game.Run;

/// <summary>The pickups' endless bob: up by the amplitude and back down, one leg per period, on the pickup's own height.</summary>
internal static class PickupBob
{
    public const float DiamondHeight = 0.2f;
    public const float KeyHeight = 0.1f;

    /// <summary>Starts the bob of <paramref name="pickup"/>; stopping the transform's tweens stops it.</summary>
    public static void Start(Transform pickup, float amplitude, float legSeconds) =>
        pickup.DOLocalMoveY(pickup.localPosition.Y + amplitude, legSeconds).SetLoops(-1, LoopType.Yoyo);
}

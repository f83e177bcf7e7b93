using System.Numerics;
using FitTogether.Game.Content.Couple;
using FitTogether.Game.Run;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Ragdoll;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Content.Levels;

/// <summary>
/// The couple's side of the bed ending: the <see cref="Player"/> on the couple's root and the box
/// that carries them onto the bed.
/// </summary>
internal static class BedBuilder
{
    public const string BoxName = "Box";

    /// <summary>Where the box rides while the couple runs: between them, at hip height.</summary>
    public static readonly Vector3 BoxPosition = new(0f, 1f, 0f);

    // A rod down the couple's middle, feet to head: thin, so that once they lie face down it holds
    // them just off the mattress.
    private const float BoxRadius = 0.2f;
    private const float BoxHeight = 1.8f;
    private static readonly Vector3 _boxCenter = new(0f, -0.1f, 0f);

    /// <summary>A fresh box: dynamic but weightless and passing through everything until the throw.</summary>
    public static readonly Template Box = new(BoxName, BuildBox);

    /// <summary>Puts the <see cref="Player"/> on <paramref name="couple"/> (the root "Player" with "1" and "2").</summary>
    public static Player AddPlayer(GameObject couple, _CameraManager cameraManager, GameObject powerWalkVFX)
    {
        var player = couple.AddComponent<Player>();
        player.cameraManager = cameraManager;
        player.boyPuppet = Doll(couple, "2");
        player.girlPuppet = Doll(couple, "1");
        player.powerWalkVFX = powerWalkVFX;
        player.boxTemplate = Box;
        player.box = Box.Instantiate(couple.transform);
        return player;
    }

    private static Puppet Doll(GameObject couple, string figure) =>
        couple.transform.Find(figure + "/" + CoupleBuilder.PuppetName)?.GetComponent<Puppet>()
            ?? throw new InvalidOperationException($"The couple has no rag doll \"{figure}/{CoupleBuilder.PuppetName}\".");

    private static GameObject BuildBox()
    {
        var box = new GameObject(BoxName) { layer = GameLayers.Layer(GameLayers.Ragdoll) };
        box.transform.localPosition = BoxPosition;
        var body = box.AddComponent<Rigidbody>();
        body.useGravity = false;
        var capsule = box.AddComponent<CapsuleCollider>();
        capsule.isTrigger = true;
        capsule.radius = BoxRadius;
        capsule.height = BoxHeight;
        capsule.center = _boxCenter;
        box.AddComponent<OnBedCLoseRb>();
        return box;
    }
}

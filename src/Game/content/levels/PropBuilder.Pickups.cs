using System.Numerics;
using FitTogether.Game.Run;
using FitTogether.Platform.Mathematics;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Content.Levels;

// The pickups: diamonds, keys and transformation props, each in a holder of its own at its spot.
internal static partial class PropBuilder
{
    /// <summary>The diamond's size on the track; its gem is three times that, for the flight's scales.</summary>
    private const float DiamondScale = 0.4f;
    private const float GemSize = 1.2f;

    /// <summary>The key's size on the track: its model is 6 long, for the flight's scales.</summary>
    private const float KeyScale = 0.1f;

    private const float GiftSize = 0.55f;

    /// <summary>Wide enough that a pickup between the two bodies still meets one of them.</summary>
    private static readonly Vector3 _reach = new(0.9f, 0.9f, 0.6f);

    private static void Pickups(Transform obstacle, LevelData data, IReadOnlyList<LevelCatalogPickup> pickups)
    {
        int layer = GameLayers.Layer(GameLayers.Pickup);
        GameLayers.ApplyMatrix();
        var holders = new GameObject(PickupsName) { layer = layer };
        holders.transform.SetParent(obstacle, false);
        foreach (var pickup in pickups)
        {
            string name = PickupName(pickup.Kind);
            // Its own holder: a transformation prop takes its parent with it.
            var holder = Part(name, holders.transform, Position(data, pickup.At), layer);
            switch (pickup.Kind)
            {
                case LevelCatalogPickupKind.Diamond:
                    DiamondPickup(holder.transform, layer);
                    break;
                case LevelCatalogPickupKind.Key:
                    KeyPickup(holder.transform, layer);
                    break;
                default:
                    TransformationPickup(holder.transform, pickup.Skin, layer);
                    break;
            }
        }
    }

    private static void DiamondPickup(Transform holder, int layer)
    {
        var diamond = Part(nameof(Diamond), holder, Vector3.Zero, layer);
        // Upside down, so that the turn the flight gives it shows the table to the UI camera.
        diamond.transform.localRotation = Rotation.Euler(10f, 0f, 180f);
        diamond.transform.localScale = new Vector3(DiamondScale);
        Volume(diamond, Vector3.Zero, _reach / DiamondScale);
        diamond.AddComponent<Diamond>();
        var gem = Part("Gem", diamond.transform, Vector3.Zero, layer);
        gem.transform.localRotation = Rotation.Euler(180f, 0f, 0f);
        gem.transform.localScale = new Vector3(GemSize);
        Draw(gem, PickupModels.Gem, PickupModels.GemMaterial);
    }

    private static void KeyPickup(Transform holder, int layer)
    {
        var key = Part(nameof(Key), holder, Vector3.Zero, layer);
        // Stood up facing the couple, its bow high.
        key.transform.localRotation = Rotation.AngleAxis(-35f, Vector3.UnitZ) * Rotation.Euler(-90f, 0f, 0f);
        key.transform.localScale = new Vector3(KeyScale);
        Volume(key, Vector3.Zero, new Vector3(_reach.X, _reach.Z, _reach.Y) / KeyScale);
        key.AddComponent<Key>();
        Draw(key, PickupModels.KeyShape, PickupModels.KeyMaterial);
    }

    private static void TransformationPickup(Transform holder, int skin, int layer)
    {
        var prop = Part(nameof(PropTransformation), holder, Vector3.Zero, layer);
        Volume(prop, Vector3.Zero, _reach);
        prop.AddComponent<PropTransformation>().skinIndex = skin;
        var box = Part("Gift", prop.transform, Vector3.Zero, layer);
        box.transform.localScale = new Vector3(GiftSize);
        Draw(box, PickupModels.Gift(skin), PickupModels.KeyMaterial);
    }

    private static void Draw(GameObject part, Mesh mesh, Material material)
    {
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.sharedMaterial = material;
    }
}

using System.Numerics;
using FitTogether.Game.Run;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Content.Levels;

// The bed of a bed ending.
internal static partial class PropBuilder
{
    // How far short of the mattress the couple is stopped for the throw: thrown from hip height at
    // 4 m/s forward and 6 m/s up, they come down on the mattress's near half about 5.3 m on, and
    // slide up to the headboard.
    private const float ThrowReach = 4.45f;

    private static readonly Vector3 _bedSize = new(2.6f, 0.5f, 1.9f);

    /// <summary>
    /// The bed: a solid body for the thrown couple to land on, and a trigger reaching back along the
    /// track, so the couple is stopped a throw short of the mattress.
    /// </summary>
    public static GameObject Bed(Transform parent, float z)
    {
        var bed = new GameObject(Run.Bed.BedName);
        bed.transform.SetParent(parent, false);
        bed.transform.localPosition = new Vector3(0f, 0f, z);
        Box("Frame", bed.transform, new Vector3(0f, 0.15f, 0f), new Vector3(_bedSize.X + 0.1f, 0.3f, _bedSize.Z + 0.1f), new Material("Bed_Frame") { color = Color.FromBytes(150, 100, 70) });
        Box("Mattress", bed.transform, new Vector3(0f, 0.4f, 0f), new Vector3(_bedSize.X, 0.2f, _bedSize.Z), new Material("Bed_Mattress") { color = Color.FromBytes(245, 245, 250) });
        Box("Blanket", bed.transform, new Vector3(0f, 0.45f, -0.25f), new Vector3(_bedSize.X + 0.02f, 0.14f, _bedSize.Z * 0.7f), new Material("Bed_Blanket") { color = Color.FromBytes(240, 120, 150) });
        Box("Pillow", bed.transform, new Vector3(0f, 0.56f, _bedSize.Z * 0.5f - 0.3f), new Vector3(1.6f, 0.14f, 0.4f), new Material("Bed_Pillow") { color = Color.white });
        Box("Headboard", bed.transform, new Vector3(0f, 0.6f, _bedSize.Z * 0.5f + 0.05f), new Vector3(_bedSize.X + 0.1f, 1.2f, 0.1f), new Material("Bed_Headboard") { color = Color.FromBytes(150, 100, 70) });
        var solid = bed.AddComponent<BoxCollider>();
        solid.center = new Vector3(0f, _bedSize.Y * 0.5f, 0f);
        solid.size = _bedSize;
        // Stops the couple sliding off the far end; named like the bed, so it counts as landing too.
        var headboard = bed.AddComponent<BoxCollider>();
        headboard.center = new Vector3(0f, 0.6f, _bedSize.Z * 0.5f + 0.05f);
        headboard.size = new Vector3(_bedSize.X + 0.1f, 1.2f, 0.1f);
        var arrival = bed.AddComponent<BoxCollider>();
        arrival.isTrigger = true;
        arrival.center = new Vector3(0f, 1f, -0.5f * (_bedSize.Z + ThrowReach));
        arrival.size = new Vector3(_bedSize.X + 1f, 2f, ThrowReach);
        bed.AddComponent<Bed>();
        return bed;
    }
}

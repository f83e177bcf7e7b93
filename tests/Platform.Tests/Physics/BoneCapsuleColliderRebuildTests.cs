using System.Numerics;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using static FitTogether.Platform.Tests.Physics.PhysicsScene;

namespace FitTogether.Platform.Tests.Physics;

[Collection("StaticState")]
public sealed class BoneCapsuleColliderRebuildTests
{
    public BoneCapsuleColliderRebuildTests() => Engine.Boot();

    [Theory]
    [InlineData(3, 1)]
    [InlineData(1, 3)]
    public void A_new_set_of_capsules_is_baked_at_once_and_meets_with_the_new_set(int before, int after)
    {
        var root = new GameObject("Figure");
        var body = root.AddComponent<BoneCapsuleCollider>();
        body.isTrigger = true;
        for (int i = 0; i < before; i++)
        {
            body.AddCapsule(new BoneCapsule(root.transform, 0.1f, 0.4f));
        }
        Steps(2);
        body.Bake();

        // Another skin: its capsules replace the old ones and are baked in the same frame, before the shapes are rebuilt.
        body.ClearCapsules();
        for (int i = 0; i < after; i++)
        {
            // The last one reaches up to a box the old set never touched.
            var at = i == after - 1 ? new Vector3(0f, 2f, 0f) : Vector3.Zero;
            body.AddCapsule(new BoneCapsule(root.transform, 0.1f, 0.4f, 1, at));
        }
        body.Bake();
        var target = Box("Target", new Vector3(0f, 2f, 0f), new Vector3(0.3f, 0.3f, 0.3f), trigger: true);
        var log = Log(target);
        Steps(3);

        Assert.Equal(after, body.capsuleCount);
        Assert.Equal(1, log.Count("TriggerEnter"));
    }
}

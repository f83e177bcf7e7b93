/*
 * Checks that the scene's object list, root list and name lookup stay in creation order while many
 * objects are destroyed. A plain list of the created objects serves as the model, and after each
 * round of destruction the scene graph must agree with it.
 */
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Platform.Tests.Scene;

[Collection("StaticState")]
public sealed class SceneGraphTests
{
    public SceneGraphTests() => Engine.Boot();

    // Names repeat every three objects, so Find must pick the earliest live one of each name.
    [Theory]
    [InlineData(10, 2)]
    [InlineData(300, 2)]
    [InlineData(300, 3)]
    [InlineData(1000, 7)]
    public void Destroying_objects_keeps_the_rest_in_creation_order_for_lists_and_finds(int count, int everyNth)
    {
        // Counted first, so objects present after boot do not matter; the parent made below is the
        // extra 1 in the count check.
        int before = SceneGraph.ObjectCount;
        var objects = new List<GameObject>();
        var parent = new GameObject("parent");
        for (int i = 0; i < count; i++)
        {
            var obj = new GameObject("n" + (i % 3));
            // Odd objects become children and even ones stay roots, so both kinds get holes.
            if (i % 2 == 1)
            {
                obj.transform.SetParent(parent.transform, false);
            }
            objects.Add(obj);
        }
        // Two rounds, so the second destroys objects whose places moved when the holes closed.
        for (int round = 0; round < 2; round++)
        {
            // With count 10 and step 2, round 0 destroys 0, 2, 4, 6 and 8, and round 1 destroys 3
            // and 7, leaving 1, 5 and 9.
            for (int i = round; i < objects.Count; i += everyNth)
            {
                GameObject.DestroyImmediate(objects[i]);
            }
            objects.RemoveAll(o => o.IsDestroyed);

            Assert.Equal(before + 1 + objects.Count, SceneGraph.ObjectCount);
            var live = SceneGraph.Objects.Where(o => o.name.StartsWith('n')).ToList();
            Assert.Equal(objects, live);
            for (int name = 0; name < 3; name++)
            {
                // Null when no object of that name is left: step 3 destroys every n0 in round 0,
                // and Find must then return null too.
                var expected = objects.FirstOrDefault(o => o.name == "n" + name);
                Assert.Same(expected, GameObject.Find("n" + name));
            }
            var roots = SceneGraph.Roots.Select(t => t.gameObject).Where(o => o.name.StartsWith('n')).ToList();
            Assert.Equal(objects.Where(o => o.transform.parent is null), roots);
        }
    }
}

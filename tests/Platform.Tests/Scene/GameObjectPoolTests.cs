/*
 * Tests a pool that hands out game objects and takes them back switched off for later use. Pieces
 * come from NewPiece, whose Logger writes its lifecycle callbacks into one shared list, so a test
 * can tell waking, enabling and destroying apart and see their order across pieces. Tests usually
 * clear that list after the setup and then compare it whole. The engine is static and is booted
 * before each test.
 */
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Platform.Tests.Scene;

[Collection("StaticState")]
public sealed class GameObjectPoolTests
{
    private readonly List<string> _log = new();

    public GameObjectPoolTests() => Engine.Boot();

    [Fact]
    public void A_piece_taken_into_a_template_build_is_enabled_with_the_build_and_woken_only_once()
    {
        var pool = new GameObjectPool("pool", NewPiece, capacity: 4);
        var parent = new GameObject("parent");
        var first = pool.Take(parent.transform);
        // This frame lets the piece go through Awake and Start, so that neither may appear again
        // in the second use.
        Engine.Step();
        pool.Return(first);
        Assert.False(first.activeInHierarchy);
        _log.Clear();

        GameObject? taken = null;
        var template = new Template("t", () =>
        {
            var root = new GameObject("root");
            taken = pool.Take(root.transform);
            // Nothing wakes before the whole tree is there, the reused piece included.
            Assert.Empty(_log);
            return root;
        });
        var copy = template.Instantiate(parent.transform);
        Engine.Step();

        Assert.Same(first, taken);
        Assert.Same(copy.transform, taken!.transform.parent);
        Assert.True(taken.GetComponent<Logger>()!.isActiveAndEnabled);
        // Awake and Start ran in its first use; this use enables it and updates it.
        Assert.Equal(new[] { "OnEnable", "Update" }, _log);
        // NewPiece was called once; the second Take was served from the spares.
        Assert.Equal(1, pool.createdCount);
    }

    [Fact]
    public void A_piece_returned_at_the_end_of_the_frame_runs_until_then_and_one_also_destroyed_is_never_handed_out()
    {
        var pool = new GameObjectPool("pool", NewPiece, capacity: 4);
        var kept = pool.Take(null);
        var doomed = pool.Take(null);
        Engine.Step();
        _log.Clear();

        pool.ReturnAtEndOfFrame(kept);
        pool.ReturnAtEndOfFrame(doomed);
        // Destroyed after being queued for return, so when the frame ends the pool has to notice
        // that the piece is not to be kept.
        GameObject.Destroy(doomed);
        Assert.True(kept.activeInHierarchy);
        Engine.Step();

        // Updated in the frame it was returned in, then switched off.
        Assert.Equal(new[] { "Update", "Update", "OnDisable", "OnDisable", "OnDestroy" }, _log);
        Assert.False(kept.activeInHierarchy);
        Assert.True(doomed.IsDestroyed);
        Assert.Equal(1, pool.spareCount);
        // The one spare is handed out first. The next Take finds none and builds a third piece,
        // hence the count of 3.
        Assert.Same(kept, pool.Take(null));
        Assert.NotSame(doomed, pool.Take(null));
        Assert.Equal(3, pool.createdCount);
    }

    [Fact]
    public void Returns_beyond_the_capacity_are_destroyed_and_a_piece_comes_back_only_once()
    {
        var pool = new GameObjectPool("pool", NewPiece, capacity: 2);
        var pieces = Enumerable.Range(0, 3).Select(_ => pool.Take(null)).ToList();
        // Counted before the first return, which is when the pool's holder object appears.
        int objects = SceneGraph.ObjectCount;

        foreach (var piece in pieces)
        {
            pool.Return(piece);
        }
        // pieces[0] is already a spare, so returning it again must not add it a second time;
        // otherwise two Takes could give out the same object.
        pool.Return(pieces[0]);

        Assert.Equal(2, pool.spareCount);
        Assert.True(pieces[2].IsDestroyed);
        // The holder came, the third piece went.
        Assert.Equal(objects, SceneGraph.ObjectCount);
        // The piece returned last comes out first. Capacity 2 kept pieces 0 and 1, so they come
        // back as 1, then 0.
        Assert.Equal(new[] { pieces[1], pieces[0] }, new[] { pool.Take(null), pool.Take(null) });
    }

    [Fact]
    public void Trimming_destroys_the_spares_beyond_the_count_kept_last_returned_first()
    {
        var pool = new GameObjectPool("pool", NewPiece, capacity: 8);
        var pieces = Enumerable.Range(0, 4).Select(_ => pool.Take(null)).ToList();
        pieces.ForEach(pool.Return);
        _log.Clear();

        // Keeps one of four spares. Removal starts from the last returned, so pieces 3, 2 and 1 go
        // and pieces[0] stays.
        pool.Trim(1);

        Assert.Equal(1, pool.spareCount);
        Assert.Equal(new[] { false, true, true, true }, pieces.Select(p => p.IsDestroyed));
        // Spares are switched off already: they are only destroyed.
        Assert.Equal(new[] { "OnDestroy", "OnDestroy", "OnDestroy" }, _log);
        Assert.Same(pieces[0], pool.Take(null));
    }

    [Fact]
    public void A_scene_reset_leaves_the_pool_empty_and_working()
    {
        var pool = new GameObjectPool("pool", NewPiece, capacity: 4);
        var old = pool.Take(null);
        pool.Return(old);

        // Booting resets the scene while the pool object lives on, so the spare and the holder it
        // remembers belong to the old scene.
        Engine.Boot();

        Assert.Equal(0, pool.spareCount);
        var fresh = pool.Take(null);
        Assert.NotSame(old, fresh);
        Assert.False(fresh.IsDestroyed);
        pool.Return(fresh);
        Assert.Equal(1, pool.spareCount);
        // The return above needed a living holder, so one named like the pool must be in the new
        // scene. It is looked up among inactive objects as well.
        Assert.False(GameObject.FindIncludingInactive("pool")!.IsDestroyed);
    }

    private GameObject NewPiece()
    {
        var piece = new GameObject("piece");
        // Log is set only after AddComponent returns, so a callback that runs during AddComponent
        // finds it null and is not recorded.
        piece.AddComponent<Logger>().Log = _log;
        return piece;
    }

    private sealed class Logger : Component
    {
        public List<string>? Log { get; set; }

        protected override void Awake() => Log?.Add("Awake");

        protected override void OnEnable() => Log?.Add("OnEnable");

        protected override void Start() => Log?.Add("Start");

        protected override void Update() => Log?.Add("Update");

        protected override void OnDisable() => Log?.Add("OnDisable");

        protected override void OnDestroy() => Log?.Add("OnDestroy");
    }
}

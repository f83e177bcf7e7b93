/*
 * Checks how a MeshGroup merges the renderers below its root into one mesh and keeps that mesh
 * current. Refresh returns whether anything changed: it rebuilds when a piece is altered or added,
 * folds a departed piece out by collapsing its triangles, and rebuilds once half is gone. Tests
 * alter the middle piece, mostly through Apply, then read rebuildCount, members, each renderer's
 * mergedInto and the merged vertices. Pieces are boxes of 24 vertices laid out in child order, so
 * a slot number is enough to find one in the mesh.
 */
using System.Numerics;
using FitTogether.Platform.Mathematics;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Tests;

namespace FitTogether.Platform.Tests.Rendering;

[Collection("StaticState")]
public sealed class MeshGroupTests
{
    private readonly GameObject _root;
    private readonly MeshGroup _group;
    /// <summary>
    /// Shared by the pieces AddPiece makes, so recolouring it touches them all. xUnit creates a new
    /// instance of the class for each case, which gives every case its own material.
    /// </summary>
    private readonly Material _stone = new("stone") { color = new Color(0.5f, 0.5f, 0.5f) };
    /// <summary>
    /// Kept in the order the pieces were parented, since tests compare it directly with the group's
    /// member order.
    /// </summary>
    private readonly List<MeshRenderer> _pieces = new();

    public MeshGroupTests()
    {
        Engine.Boot();
        _root = new GameObject("wall");
        _group = _root.AddComponent<MeshGroup>();
        // Puts the three cells side by side at x = -1, 0 and 1.
        for (int i = 0; i < 3; i++)
        {
            _pieces.Add(AddPiece($"cell{i}", new Vector3(i - 1, 0f, 0f)));
        }
    }

    /// <summary>
    /// The middle cell, which has a neighbour on either side in the merge, so a change that spilled
    /// into the next slot would be noticed.
    /// </summary>
    private MeshRenderer Piece => _pieces[1];

    /// <summary>
    /// Each text must match a case in Apply. The count drops to 2 where the change makes the piece
    /// unfit for this merge, and rises to 4 where a piece is added.
    /// </summary>
    public static TheoryData<string, int> Invalidating => new()
    {
        // change, members after the rebuild
        { "re-parent under another piece", 3 },
        { "move relative to root", 3 },
        { "assign another material", 3 },
        { "recolour the shared material", 3 },
        { "take an own material copy", 3 },
        { "switch to the black look", 2 },
        { "make transparent", 2 },
        { "make emissive", 2 },
        { "assign another mesh", 3 },
        { "edit the mesh", 3 },
        { "move to another layer", 2 },
        { "add a piece", 4 },
        { "re-activate a piece", 3 },
    };

    [Theory]
    [MemberData(nameof(Invalidating))]
    public void A_change_to_a_piece_rebuilds_the_merge(string change, int members)
    {
        Assert.True(_group.Refresh());
        Assert.Equal(3, _group.members.Count);

        Apply(change);
        // Read after Apply, because some changes call Refresh themselves and would otherwise be
        // counted as part of the rebuild under test.
        int builds = _group.rebuildCount;

        Assert.True(_group.Refresh(), $"\"{change}\" did not invalidate the merge");
        Assert.Equal(builds + 1, _group.rebuildCount);
        Assert.Equal(members, _group.members.Count);
        Assert.False(_group.Refresh(), "a fresh merge must stay current");
        // Goes through all renderers, so it catches both a member that was not marked and a former
        // member still marked as merged, which would then not match the member list.
        foreach (var renderer in MeshRenderer.all)
        {
            Assert.Equal(_group.members.Contains(renderer) ? _group : null, renderer.mergedInto);
        }
        // A rebuild leaves no gaps: three boxes give 72 vertices and two give 48.
        Assert.Equal(24 * members, _group.mergedMesh.vertexCount);
    }

    /// <summary>
    /// These changes only take a piece away, so its triangles can be blanked in place while the
    /// rest of the mesh stays as it is.
    /// </summary>
    public static TheoryData<string> Leaving => new()
    {
        "deactivate",
        "disable renderer",
        "destroy now",
        "destroy at end of frame",
        "re-parent out",
        "knock loose with a dynamic body",
    };

    [Theory]
    [MemberData(nameof(Leaving))]
    public void A_piece_that_leaves_is_folded_out_of_the_merge_without_a_rebuild(string change)
    {
        // Five pieces are needed because two leave in this test. Two of five is under half,
        // whereas two of three would force a rebuild.
        _pieces.Add(AddPiece("cell3", new Vector3(2f, 0f, 0f)));
        _pieces.Add(AddPiece("cell4", new Vector3(3f, 0f, 0f)));
        _group.Refresh();
        int builds = _group.rebuildCount;
        // A first piece knocked out, so the one measured below finds everything warm.
        _pieces[0].transform.SetParent(null);
        _group.Refresh();
        int version = _group.mergedMesh.Version;
        // Held in a local so that the piece can still be asked about mergedInto after it has been
        // destroyed.
        var left = Piece;

        Apply(change);
        // Counting starts after Apply, so only Refresh's own allocations are measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        bool changed = _group.Refresh();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(changed, $"\"{change}\" did not change the merge");

        Assert.Equal(builds, _group.rebuildCount);
        Assert.Equal(0, allocated);
        // The mesh's version must move although nothing was rebuilt, since that is how a user of
        // the mesh can tell its indices changed.
        Assert.NotEqual(version, _group.mergedMesh.Version);
        Assert.Equal(_pieces.Skip(2), _group.members);
        Assert.Null(left.mergedInto);
        // The first two pieces' 12 triangles each draw nothing; the others' are untouched.
        int[] triangles = _group.mergedMesh.triangles;
        for (int i = 0; i < triangles.Length; i += 3)
        {
            bool degenerate = triangles[i] == triangles[i + 1] && triangles[i + 1] == triangles[i + 2];
            // A box has 12 triangles, or 36 indices, so i / 36 is the piece's slot. Indices 0 to
            // 71 belong to the two that left and must be degenerate.
            Assert.Equal(i / 36 < 2, degenerate);
        }
        // Folding keeps the vertices where they were, so slot 2 is still the cell at x = 1 and
        // slot 4 the cell at x = 3.
        Assert.Equal(new Vector3(1f, 0f, 0f), CentreOfPiece(2));
        Assert.Equal(new Vector3(3f, 0f, 0f), CentreOfPiece(4));
        Assert.False(_group.Refresh(), "a folded merge stays current");
    }

    [Fact]
    public void Once_half_of_the_merge_is_folded_away_it_is_rebuilt()
    {
        _group.Refresh();
        int builds = _group.rebuildCount;

        // One of three gone is a third and is folded. The second removal makes it two thirds, past
        // the half-way mark, so the merge is rebuilt with just the middle piece's 24 vertices.
        _pieces[0].transform.SetParent(null);
        _group.Refresh();
        Assert.Equal(builds, _group.rebuildCount);
        _pieces[2].transform.SetParent(null);
        _group.Refresh();

        Assert.Equal(builds + 1, _group.rebuildCount);
        Assert.Equal([Piece], _group.members);
        Assert.Equal(24, _group.mergedMesh.vertexCount);
    }

    /// <summary>
    /// None of these alters a merged piece relative to the root, which is what the merge depends
    /// on.
    /// </summary>
    public static TheoryData<string> Harmless => new()
    {
        "move the root",
        "turn and scale the root",
        "run frames",
        "recolour a piece outside the merge",
        "rewrite the same pose",
    };

    [Theory]
    [MemberData(nameof(Harmless))]
    public void Changes_that_do_not_touch_the_pieces_keep_the_merge(string change)
    {
        var outsider = AddPiece("black", new Vector3(0f, 2f, 0f));
        // The black look keeps this renderer out of the merge although it sits under the root, so
        // recolouring it later must not count as a change.
        outsider.sharedMaterial = new Material("silhouette", MaterialLook.Black);
        _group.Refresh();
        int builds = _group.rebuildCount;

        switch (change)
        {
            case "move the root":
                // Merged vertices are in the root's space, so moving, turning or scaling the root
                // carries the mesh along without new geometry.
                _root.transform.position = new Vector3(0f, 0f, 40f);
                break;
            case "turn and scale the root":
                _root.transform.rotation = Rotation.Euler(0f, 30f, 0f);
                _root.transform.localScale = new Vector3(2f, 2f, 2f);
                break;
            case "run frames":
                Engine.Run(5);
                break;
            case "recolour a piece outside the merge":
                outsider.sharedMaterial!.color = Color.red;
                break;
            case "rewrite the same pose":
                // Writes back the value just read. The assignment alone must not invalidate the
                // merge when the pose stays equal.
                Piece.transform.localPosition = Piece.transform.localPosition;
                break;
        }

        Assert.False(_group.Refresh());
        Assert.Equal(builds, _group.rebuildCount);
        Assert.Null(outsider.mergedInto);
    }

    [Fact]
    public void Moving_a_transform_between_root_and_piece_rebuilds()
    {
        var row = new GameObject("row");
        row.transform.SetParent(_root.transform, false);
        var piece = AddPiece("high", new Vector3(0f, 3f, 0f));
        // The second argument keeps the local position, so the piece stays at y = 3 under the row.
        piece.transform.SetParent(row.transform, false);
        _group.Refresh();
        Assert.Contains(piece, _group.members);

        // The piece's own local pose is untouched; only its parent moves. Its place in the root's
        // space becomes 3 + 1 = 4, which a check of the piece's local position alone would miss.
        row.transform.localPosition = new Vector3(0f, 1f, 0f);

        Assert.True(_group.Refresh());
        Assert.Equal(new Vector3(0f, 4f, 0f), CentreOfPiece(3));
    }

    [Fact]
    public void The_merge_is_in_the_roots_space_with_each_pieces_colour()
    {
        // The root is moved and turned so that world coordinates leaking into the merge would give
        // centres other than (2, 0, 0) and (-2, 0, 0).
        _root.transform.position = new Vector3(10f, 0f, 5f);
        _root.transform.rotation = Rotation.Euler(0f, 90f, 0f);
        foreach (var piece in _pieces)
        {
            // The three stone cells are detached so that the red and mirrored boxes take slots 0
            // and 1.
            piece.transform.SetParent(null);
        }
        var red = AddPiece("red", new Vector3(2f, 0f, 0f));
        red.transform.localScale = new Vector3(1f, 2f, 1f);
        red.sharedMaterial = new Material("red") { color = new Color(1f, 0f, 0f, 0.5f) };
        var mirrored = AddPiece("mirrored", new Vector3(-2f, 0f, 0f));
        // A negative scale on one axis turns triangles inside out, so the merge has to reverse
        // their winding to keep them facing outwards.
        mirrored.transform.localScale = new Vector3(-1f, 1f, 1f);

        _group.Refresh();

        Mesh merged = _group.mergedMesh;
        Assert.Equal(48, merged.vertexCount);
        Assert.Equal(new Vector3(2f, 0f, 0f), CentreOfPiece(0));
        Assert.Equal(new Vector3(-2f, 0f, 0f), CentreOfPiece(1));
        for (int i = 0; i < 24; i++)
        {
            // The piece's colour is written into its vertices with alpha 1, although the
            // material's alpha is 0.5. That alpha does not keep the piece out of the merge either.
            Assert.Equal(new Color(1f, 0f, 0f, 1f), merged.colors![i]);
            Assert.Equal(_stone.color, merged.colors[24 + i]);
        }
        // The red box is stretched to twice its height, so a size of (1, 2, 1) shows that scale is
        // baked into the vertices.
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 1f), Bounds(0, 24).size) < 1e-4f);
        for (int i = 0; i < merged.triangles.Length; i += 3)
        {
            int a = merged.triangles[i];
            int b = merged.triangles[i + 1];
            int c = merged.triangles[i + 2];
            // The cross product of two edges points to the side the winding faces. A positive dot
            // product with the stored normal means the two agree, for the mirrored box as well.
            Vector3 face = Vector3.Cross(merged.vertices[b] - merged.vertices[a], merged.vertices[c] - merged.vertices[a]);
            Assert.True(Vector3.Dot(face, merged.normals[a]) > 0f, $"merged triangle {i / 3} is inside out");
        }
    }

    [Fact]
    public void Renderers_that_cannot_merge_are_left_to_draw_alone()
    {
        var nested = new GameObject("nested");
        nested.transform.SetParent(_root.transform, false);
        // A group further down takes over the renderers below it, so the outer one leaves them
        // alone. The inner group is not refreshed here, so the piece's mergedInto stays null.
        nested.AddComponent<MeshGroup>();
        var inner = AddPiece("inner", Vector3.Zero);
        inner.transform.SetParent(nested.transform, false);
        var twoPass = AddPiece("two pass", Vector3.UnitY);
        // Two materials mean two passes over one mesh, which a single merged draw cannot give.
        twoPass.sharedMaterials = new[] { _stone, new Material("rim", MaterialLook.Outline) };
        var outline = AddPiece("outline", Vector3.UnitY * 2f);
        outline.sharedMaterial = new Material("ghost", MaterialLook.Outline);
        var empty = AddPiece("empty", Vector3.UnitY * 3f);
        // With no mesh there is nothing to add, and Refresh must skip the renderer without
        // failing.
        empty.mesh = null;

        _group.Refresh();

        Assert.Equal(_pieces, _group.members);
        Assert.All(new[] { inner, twoPass, outline, empty }, r => Assert.Null(r.mergedInto));
    }

    [Fact]
    public void Disabling_the_group_hands_its_pieces_back()
    {
        _group.Refresh();

        // Disabling alone releases the pieces, with no Refresh after it. Otherwise they would stay
        // marked as drawn by a group that no longer draws.
        _group.enabled = false;

        Assert.All(_pieces, p => Assert.Null(p.mergedInto));
        Assert.DoesNotContain(_group, MeshGroup.all);
    }

    [Fact]
    public void Checking_a_current_merge_allocates_nothing()
    {
        _group.Refresh();
        // The second call finds the merge current, so that path has already run once before it is
        // measured.
        _group.Refresh();

        long allocated = AllocationMeter.Least(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                // The root moves on each pass, as a travelling wall would, and the check must
                // still find the merge current without allocating.
                _root.transform.position = new Vector3(0f, 0f, i);
                _group.Refresh();
            }
        });

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Makes the named change to the middle piece or something it uses. Refresh is left to the
    /// caller, except where a case needs an earlier one to set the scene. An unknown name throws,
    /// so a misspelt table row fails instead of testing nothing.
    /// </summary>
    private void Apply(string change)
    {
        switch (change)
        {
            case "deactivate":
                Piece.gameObject.SetActive(false);
                break;
            case "disable renderer":
                Piece.enabled = false;
                break;
            case "destroy now":
                GameObject.DestroyImmediate(Piece.gameObject);
                break;
            case "destroy at end of frame":
                GameObject.Destroy(Piece.gameObject);
                // Destroy takes effect at the end of the frame, so a step must run before the
                // piece is gone.
                Engine.Step();
                break;
            case "re-parent out":
                Piece.transform.SetParent(null);
                break;
            case "knock loose with a dynamic body":
                Piece.gameObject.AddComponent<Rigidbody>();
                Engine.Run(3);
                break;
            case "re-parent under another piece":
                Piece.transform.SetParent(_pieces[0].transform);
                break;
            case "move relative to root":
                Piece.transform.localPosition += Vector3.UnitY;
                break;
            case "assign another material":
                Piece.sharedMaterial = new Material("brick");
                break;
            case "recolour the shared material":
                _stone.color = Color.green;
                break;
            case "take an own material copy":
                // Read only for its side effect: the first read gives the renderer its own copy of
                // the material, which replaces the shared one.
                _ = Piece.material;
                break;
            case "switch to the black look":
                Piece.sharedMaterial = new Material("silhouette", MaterialLook.Black);
                break;
            case "make transparent":
                // Goes through the piece's own copy. Setting the queue on the shared stone
                // material would drop the other pieces from the merge too.
                Piece.material.renderQueue = Material.TransparentQueue;
                break;
            case "make emissive":
                Piece.material.emission = Color.yellow;
                break;
            case "assign another mesh":
                // Picks whichever mesh the piece does not have now, so the assignment is a real
                // change.
                Piece.mesh = Mesh.GetPrimitive(PrimitiveType.Box) == Piece.mesh ? CustomBox() : Mesh.GetPrimitive(PrimitiveType.Box);
                break;
            case "edit the mesh":
                var mesh = CustomBox();
                Piece.mesh = mesh;
                // The merge is brought up to date with the new mesh first, so the edit that
                // follows is the only thing left to detect.
                _group.Refresh();
                mesh.vertices[0] *= 2f;
                // The vertex array is written in place, which assigns nothing on the mesh, so the
                // edit has to be announced.
                mesh.MarkModified();
                break;
            case "move to another layer":
                Piece.gameObject.layer = 3;
                break;
            case "add a piece":
                _pieces.Add(AddPiece("new", new Vector3(0f, 1f, 0f)));
                break;
            case "re-activate a piece":
                Piece.gameObject.SetActive(false);
                // The group must see the piece leave before it comes back. Without this Refresh,
                // the two switches would cancel out.
                _group.Refresh();
                Piece.gameObject.SetActive(true);
                break;
            default:
                throw new ArgumentException(change);
        }
    }

    /// <summary>
    /// Parents a box under the root and gives it the stone material, but does not add it to
    /// _pieces. Callers do that when the piece should count among the expected members.
    /// </summary>
    private MeshRenderer AddPiece(string name, Vector3 localPosition)
    {
        var cell = new GameObject(name);
        cell.transform.SetParent(_root.transform, false);
        cell.transform.localPosition = localPosition;
        var renderer = cell.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh.GetPrimitive(PrimitiveType.Box);
        renderer.sharedMaterial = _stone;
        return renderer;
    }

    private static Mesh CustomBox()
    {
        Mesh box = Mesh.GetPrimitive(PrimitiveType.Box);
        var copy = new Mesh("custom box");
        // The arrays are cloned so that editing this box's vertices cannot reach the primitive
        // that other pieces use.
        copy.SetGeometry((Vector3[])box.vertices.Clone(), (int[])box.triangles.Clone(), (Vector3[])box.normals.Clone());
        return copy;
    }

    /// <summary>
    /// The index is a slot in the merged mesh: slot 2 reads vertices 48 to 71. Rounding to four
    /// decimals removes float noise, so tests can compare centres with exact equality.
    /// </summary>
    private Vector3 CentreOfPiece(int index)
    {
        Vector3 c = Bounds(index * 24, 24).center;
        return new Vector3(MathF.Round(c.X, 4), MathF.Round(c.Y, 4), MathF.Round(c.Z, 4));
    }

    private Bounds Bounds(int first, int count)
    {
        Vector3[] v = _group.mergedMesh.vertices;
        // Both corners start from the first vertex and not from zero, which would pull the box
        // towards the origin. The range must hold at least one vertex.
        Vector3 min = v[first];
        Vector3 max = v[first];
        for (int i = first; i < first + count; i++)
        {
            min = Vector3.Min(min, v[i]);
            max = Vector3.Max(max, v[i]);
        }
        // The type name is qualified because this method is also called Bounds and would be found
        // first.
        return Platform.Rendering.Bounds.FromMinMax(min, max);
    }
}

/*
 * Checks the built-in primitive meshes, both the full meshes and the coarser ones chosen by radius
 * in pixels. Mesh.GetPrimitive without a radius gives the finest mesh, which serves as the
 * reference for size and triangle count. The geometric checks lean on the shapes being centred on
 * the origin: a vertex position then doubles as an outward direction. Theories feed the shapes
 * through shared data, with round and flat ones treated apart because only round ones have levels
 * of detail. Meshes are shared and read-only, so identity is compared with Same and NotSame.
 */
using System.Numerics;
using FitTogether.Platform.Rendering;

namespace FitTogether.Platform.Tests.Rendering;

public sealed class PrimitiveMeshTests
{
    /// <summary>
    /// Full extents, not half extents. Capsule and cylinder are two units tall and one wide, so
    /// their ends lie at y = 1 and y = -1.
    /// </summary>
    public static TheoryData<PrimitiveType, Vector3> Sizes => new()
    {
        { PrimitiveType.Box, new Vector3(1f, 1f, 1f) },
        { PrimitiveType.Sphere, new Vector3(1f, 1f, 1f) },
        { PrimitiveType.Capsule, new Vector3(1f, 2f, 1f) },
        { PrimitiveType.Cylinder, new Vector3(1f, 2f, 1f) },
        { PrimitiveType.Plane, new Vector3(10f, 0f, 10f) },
        { PrimitiveType.Quad, new Vector3(1f, 1f, 0f) },
    };

    /// <summary>
    /// Taken from the enum itself, so a newly added primitive is covered by the winding and normal
    /// tests without an edit here.
    /// </summary>
    public static TheoryData<PrimitiveType> All => new(Enum.GetValues<PrimitiveType>());

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Built_in_meshes_are_centred_with_their_nominal_size(PrimitiveType type, Vector3 size)
    {
        Bounds bounds = Mesh.GetPrimitive(type).bounds;

        Assert.True(bounds.center.Length() < 1e-5f, $"{type} centre {bounds.center}");
        Assert.True(Vector3.Distance(size, bounds.size) < 1e-4f, $"{type} size {bounds.size}");
    }

    [Theory]
    [MemberData(nameof(All))]
    public void Every_triangle_faces_the_way_its_normals_point(PrimitiveType type)
    {
        Mesh mesh = Mesh.GetPrimitive(type);
        Assert.NotEmpty(mesh.triangles);
        Assert.Equal(mesh.vertexCount, mesh.normals.Length);
        for (int i = 0; i < mesh.triangles.Length; i += 3)
        {
            Vector3 a = mesh.vertices[mesh.triangles[i]];
            Vector3 b = mesh.vertices[mesh.triangles[i + 1]];
            Vector3 c = mesh.vertices[mesh.triangles[i + 2]];
            // The cross product's direction gives the side the triangle faces, and its length is
            // twice the area, so zero length means a degenerate triangle.
            Vector3 face = Vector3.Cross(b - a, c - a);
            // The sum of the three corner normals stands for their average; only the sign of the
            // dot product matters, so it needs no scaling.
            Vector3 normals = mesh.normals[mesh.triangles[i]] + mesh.normals[mesh.triangles[i + 1]] + mesh.normals[mesh.triangles[i + 2]];
            Assert.True(face.Length() > 0f, $"{type} triangle {i / 3} is degenerate");
            Assert.True(Vector3.Dot(face, normals) > 0f, $"{type} triangle {i / 3} is wound inside out");
        }
        foreach (var normal in mesh.normals)
        {
            Assert.Equal(1f, normal.Length(), 4);
        }
    }

    [Theory]
    [MemberData(nameof(All))]
    public void Closed_shapes_have_outward_normals(PrimitiveType type)
    {
        // Plane and quad lie in a plane through the origin, so position and normal are
        // perpendicular and the dot product below would be zero.
        if (type is PrimitiveType.Plane or PrimitiveType.Quad)
        {
            return;
        }
        Mesh mesh = Mesh.GetPrimitive(type);
        for (int i = 0; i < mesh.vertexCount; i++)
        {
            Assert.True(Vector3.Dot(mesh.vertices[i], mesh.normals[i]) > 0f, $"{type} vertex {i} at {mesh.vertices[i]} has normal {mesh.normals[i]}");
        }
    }

    [Fact]
    public void The_quad_faces_a_camera_looking_along_z_and_the_plane_faces_up()
    {
        // A camera looking along +z sees surfaces whose normals point back at it, along -z.
        Assert.All(Mesh.GetPrimitive(PrimitiveType.Quad).normals, n => Assert.Equal(-Vector3.UnitZ, n));
        Assert.All(Mesh.GetPrimitive(PrimitiveType.Plane).normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    public static TheoryData<PrimitiveType, float> RoundShapesOnScreen
    {
        get
        {
            // Three shapes at six radii make 18 cases; radius 0 asks for the smallest size there
            // is.
            var data = new TheoryData<PrimitiveType, float>();
            foreach (var type in new[] { PrimitiveType.Sphere, PrimitiveType.Capsule, PrimitiveType.Cylinder })
            {
                foreach (float radiusPixels in new[] { 0f, 2f, 6f, 10f, 20f, 40f })
                {
                    data.Add(type, radiusPixels);
                }
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(RoundShapesOnScreen))]
    public void A_round_shape_drawn_small_keeps_its_outline_within_half_a_pixel(PrimitiveType type, float radiusPixels)
    {
        Mesh mesh = Mesh.GetPrimitive(type, radiusPixels);

        // The widest ring's vertices lie on the true circle; midway between two of them the mesh falls inside it.
        float ringHeight = type == PrimitiveType.Capsule ? 0.5f : 0f;
        // The capsule is measured at y = 0.5, where its upper cap of radius 0.5 begins, and the
        // sphere at its equator. Only vertices at distance 0.5 from the axis count.
        int sides = mesh.vertices.Count(v => MathF.Abs(v.Y - ringHeight) < 1e-4f && MathF.Abs(new Vector2(v.X, v.Z).Length() - 0.5f) < 1e-4f);
        // The distance limit of 0.25 leaves out vertices near the axis, such as a cap's centre,
        // and Distinct counts a rim position once even if several vertices share it.
        if (type == PrimitiveType.Cylinder)
        {
            // Its side has no ring at mid-height: count the top rim's.
            sides = mesh.vertices.Where(v => MathF.Abs(v.Y - 1f) < 1e-4f && new Vector2(v.X, v.Z).Length() > 0.25f).Select(v => (v.X, v.Z)).Distinct().Count();
        }
        // The floor of eight matters at tiny radii, where the pixel gap alone would allow almost
        // no sides: at radius 0 the gap is zero for every count.
        Assert.True(sides >= 8, $"{type} has {sides} sides");
        // A chord's midpoint lies r * cos(pi / n) from the centre. At 40 px, 20 sides give a gap
        // of about 0.49 px and pass, while 19 give about 0.55 and fail; 8 sides are enough at 6 px
        // but not at 10.
        float gap = radiusPixels * (1f - MathF.Cos(MathF.PI / sides));
        Assert.True(gap <= 0.5f, $"{type} at {radiusPixels} px has {sides} sides: its outline falls {gap:0.00} px inside");
        // A coarser level must fill the same bounds as the full mesh, or the shape would change
        // size when the level switches.
        Assert.True(Vector3.Distance(Mesh.GetPrimitive(type).bounds.size, mesh.bounds.size) < 1e-4f, $"{type} at {radiusPixels} px is {mesh.bounds.size}");
        Assert.True(mesh.bounds.center.Length() < 1e-5f);
        Assert.True(mesh.isReadOnly);
        Assert.Same(mesh, Mesh.GetPrimitive(type, radiusPixels));
    }

    [Theory]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Cylinder)]
    public void Smaller_on_screen_never_costs_more_triangles_and_large_is_the_finest_mesh(PrimitiveType type)
    {
        // Starts at the maximum so that the first, largest radius passes and sets the mark for the
        // next.
        int previous = int.MaxValue;
        foreach (float radiusPixels in new[] { 1000f, 60f, 30f, 15f, 8f, 3f, 0f })
        {
            int triangles = Mesh.GetPrimitive(type, radiusPixels).triangles.Length / 3;
            Assert.True(triangles <= previous, $"{type} at {radiusPixels} px has {triangles} triangles, more than {previous} for a larger one");
            previous = triangles;
        }
        Assert.Same(Mesh.GetPrimitive(type), Mesh.GetPrimitive(type, 1000f));
        // After the loop previous holds the count for radius 0, which must be under half of the
        // full mesh's.
        Assert.True(previous * 2 < Mesh.GetPrimitive(type).triangles.Length / 3, $"{type} at its smallest still has {previous} triangles");
    }

    [Theory]
    [InlineData(PrimitiveType.Sphere, 4f)]
    [InlineData(PrimitiveType.Capsule, 4f)]
    [InlineData(PrimitiveType.Cylinder, 4f)]
    [InlineData(PrimitiveType.Sphere, 12f)]
    [InlineData(PrimitiveType.Capsule, 12f)]
    [InlineData(PrimitiveType.Cylinder, 12f)]
    public void Coarser_levels_are_closed_and_wound_outward(PrimitiveType type, float radiusPixels)
    {
        Mesh mesh = Mesh.GetPrimitive(type, radiusPixels);

        // Guards the test itself: at 4 and 12 px a coarser mesh has to be in use, or the checks
        // below would only repeat those on the full one.
        Assert.NotSame(Mesh.GetPrimitive(type), mesh);
        for (int i = 0; i < mesh.triangles.Length; i += 3)
        {
            Vector3 a = mesh.vertices[mesh.triangles[i]];
            Vector3 b = mesh.vertices[mesh.triangles[i + 1]];
            Vector3 c = mesh.vertices[mesh.triangles[i + 2]];
            // a + b + c is three times the triangle's centroid. These shapes are convex around the
            // origin, so an outward face has a positive dot product with it.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), a + b + c) > 0f, $"{type} triangle {i / 3} is wound inside out");
        }
        for (int i = 0; i < mesh.vertexCount; i++)
        {
            Assert.Equal(1f, mesh.normals[i].Length(), 4);
            Assert.True(Vector3.Dot(mesh.vertices[i], mesh.normals[i]) > 0f, $"{type} vertex {i} points inward");
        }
        // Closed: every edge is shared by exactly two triangles, once each way (vertices welded by position).
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (int i = 0; i < mesh.triangles.Length; i += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                // The modulo closes the loop: k = 0, 1, 2 gives the directed edges 0-1, 1-2 and
                // 2-0.
                var edge = (Round(mesh.vertices[mesh.triangles[i + k]]), Round(mesh.vertices[mesh.triangles[i + (k + 1) % 3]]));
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        }
        // A missing reverse edge counts as 0 and reveals a hole; a count of 2 reveals doubled or
        // inconsistently wound triangles.
        Assert.All(edges, e => Assert.Equal(1, edges.GetValueOrDefault((e.Key.Item2, e.Key.Item1))));
    }

    [Theory]
    [InlineData(PrimitiveType.Box)]
    [InlineData(PrimitiveType.Plane)]
    [InlineData(PrimitiveType.Quad)]
    public void Flat_shapes_have_one_mesh_at_any_size(PrimitiveType type)
    {
        Assert.Same(Mesh.GetPrimitive(type), Mesh.GetPrimitive(type, 1f));
    }

    /// <summary>
    /// Rounds to four decimals so that vertices at the same place, but with small float
    /// differences, become equal dictionary keys.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));

    [Fact]
    public void Built_in_meshes_are_shared_and_refuse_changes()
    {
        Mesh box = Mesh.GetPrimitive(PrimitiveType.Box);

        Assert.Same(box, Mesh.GetPrimitive(PrimitiveType.Box));
        // The geometry passed is well formed, so the exception comes from the mesh being read-only
        // and not from argument checks.
        Assert.Throws<InvalidOperationException>(() => box.SetGeometry(new Vector3[3], new[] { 0, 1, 2 }));
        Assert.Throws<InvalidOperationException>(box.MarkModified);
    }
}

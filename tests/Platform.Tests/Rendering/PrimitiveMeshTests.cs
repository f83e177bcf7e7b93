using System.Numerics;
using FitTogether.Platform.Rendering;

namespace FitTogether.Platform.Tests.Rendering;

public sealed class PrimitiveMeshTests
{
    public static TheoryData<PrimitiveType, Vector3> Sizes => new()
    {
        { PrimitiveType.Box, new Vector3(1f, 1f, 1f) },
        { PrimitiveType.Sphere, new Vector3(1f, 1f, 1f) },
        { PrimitiveType.Capsule, new Vector3(1f, 2f, 1f) },
        { PrimitiveType.Cylinder, new Vector3(1f, 2f, 1f) },
        { PrimitiveType.Plane, new Vector3(10f, 0f, 10f) },
        { PrimitiveType.Quad, new Vector3(1f, 1f, 0f) },
    };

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
            Vector3 face = Vector3.Cross(b - a, c - a);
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
        Assert.All(Mesh.GetPrimitive(PrimitiveType.Quad).normals, n => Assert.Equal(-Vector3.UnitZ, n));
        Assert.All(Mesh.GetPrimitive(PrimitiveType.Plane).normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    [Fact]
    public void Built_in_meshes_are_shared_and_refuse_changes()
    {
        Mesh box = Mesh.GetPrimitive(PrimitiveType.Box);

        Assert.Same(box, Mesh.GetPrimitive(PrimitiveType.Box));
        Assert.Throws<InvalidOperationException>(() => box.SetGeometry(new Vector3[3], new[] { 0, 1, 2 }));
        Assert.Throws<InvalidOperationException>(box.MarkModified);
    }
}

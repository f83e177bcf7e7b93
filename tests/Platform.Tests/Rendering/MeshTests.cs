/*
 * Pins down how a mesh takes in geometry. SetGeometry derives normals from the winding when none
 * are given, refuses inconsistent arrays, and counts changes in Version. The arrays can also be
 * edited in place, but such an edit has to be followed by MarkModified.
 */
using System.Numerics;
using FitTogether.Platform.Rendering;

namespace FitTogether.Platform.Tests.Rendering;

public sealed class MeshTests
{
    [Fact]
    public void Computed_normals_face_the_side_the_triangle_winds_clockwise_from()
    {
        var mesh = new Mesh();
        // Clockwise as seen from -z (x right, y up): up, then right.
        mesh.SetGeometry(new[] { Vector3.Zero, Vector3.UnitY, Vector3.UnitX }, new[] { 0, 1, 2 });

        // With a = 0, b = Y and c = X, the cross product Y x X is -Z, so the three derived normals
        // point at the viewer.
        Assert.All(mesh.normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    [Fact]
    public void In_place_edits_bump_the_version_and_refresh_the_bounds()
    {
        var mesh = new Mesh();
        mesh.SetGeometry(new[] { Vector3.Zero, Vector3.UnitY, Vector3.UnitX }, new[] { 0, 1, 2 });
        int version = mesh.Version;

        mesh.vertices[2] = new Vector3(4f, 0f, 0f);
        mesh.MarkModified();

        Assert.NotEqual(version, mesh.Version);
        Assert.Equal(new Vector3(4f, 1f, 0f), mesh.bounds.size);
    }

    /// <summary>
    /// The rows are an index count that is no multiple of three, index 3 into three vertices, and
    /// two normals for three vertices. The last column is the expected ParamName.
    /// </summary>
    public static TheoryData<Vector3[], int[], Vector3[]?, string> BadGeometry => new()
    {
        { new Vector3[3], new[] { 0, 1 }, null, "triangles" },
        { new Vector3[3], new[] { 0, 1, 3 }, null, "triangles" },
        { new Vector3[3], new[] { 0, 1, 2 }, new Vector3[2], "normals" },
    };

    [Theory]
    [MemberData(nameof(BadGeometry))]
    public void Inconsistent_geometry_is_refused(Vector3[] vertices, int[] triangles, Vector3[]? normals, string parameter)
    {
        var mesh = new Mesh();

        var error = Assert.Throws<ArgumentException>(() => mesh.SetGeometry(vertices, triangles, normals));

        Assert.Equal(parameter, error.ParamName);
        // A refused call must not count as a change.
        Assert.Equal(0, mesh.Version);
    }
}

using Roadworks.Platform.Rendering;

namespace Roadworks.Tests.Rendering;

/// <summary>Coarser versions of the round primitives, chosen by size on screen.</summary>
public class MeshDetailTests
{
    [Theory]
    [InlineData(100f, 288)]
    [InlineData(20f, 80)]
    [InlineData(8f, 36)]
    [InlineData(1f, 16)]
    public void A_sphere_gets_coarser_as_it_shrinks_on_screen(float pixels, int triangles)
    {
        Assert.Equal(triangles, Mesh.Sphere.ForPixels(pixels).TriangleCount);
    }

    [Fact]
    public void Round_shapes_count_their_round_not_their_length_and_no_chain_runs_in_a_circle()
    {
        // A cylinder's facets run round Y: a long thin pole is judged by its thickness.
        Assert.Equal(new System.Numerics.Vector3(1, 0, 1), Mesh.Cylinder.DetailAxes);
        Assert.Equal(new System.Numerics.Vector3(1, 0, 1), Mesh.Cylinder.ForPixels(1f).DetailAxes);
        var a = Mesh.CreateBox();
        var b = Mesh.CreateBox();
        b.SetCoarser(a, 5f);
        Assert.Throws<ArgumentException>(() => a.SetCoarser(b, 5f));
        Assert.Throws<InvalidOperationException>(() => Mesh.Sphere.SetCoarser(null, 1f));
        Assert.Null(Mesh.Sphere.Copy().Coarser);
    }
}

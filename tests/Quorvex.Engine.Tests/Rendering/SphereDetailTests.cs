using System.Numerics;

namespace Quorvex.Engine.Tests.Rendering;

// The window draws a small sphere with fewer triangles: the coarser mesh's silhouette must stay within a quarter
// pixel of the true sphere's image, and a sphere near or large on the screen keeps the finest mesh.
public class SphereDetailTests
{
    const float Height = 960f, Near = 0.01f;

    // A camera at the origin looking along +z, 60° high.
    static readonly CameraView Ahead = new(Vector3.Zero, Quaternion.Identity, 60f, 0.3f, 1000f, false, 5f, Color.Black);

    static Matrix4x4 At(Vector3 position, float diameter) => Matrix4x4.CreateScale(diameter) * Matrix4x4.CreateTranslation(position);

    // The radius in pixels of a sphere's image on the axis at this depth (its silhouette cone).
    static float ImageRadius(float diameter, float depth)
    {
        var r = diameter / 2f;
        var half = MathF.Asin(r / depth);
        return MathF.Tan(half) * Height / 2f / MathF.Tan(30f * MathF.PI / 180f);
    }

    [Theory]
    //   diameter, depth
    [InlineData(0.25f, 10f)]   // a pickup puff's particle a little past the car: about 10 px across
    [InlineData(0.12f, 30f)]   // a few pixels
    [InlineData(0.4f, 6f)]
    [InlineData(1f, 8f)]       // a ball some 100 px across
    [InlineData(0.25f, 0.5f)]  // close to the eye
    [InlineData(0.3f, 15f)]
    public void The_level_chosen_keeps_the_silhouette_within_a_quarter_pixel(float diameter, float depth)
    {
        var detail = new SphereDetail(Ahead, Height, Near);
        var level = detail.LevelOf(At(new Vector3(0f, 0f, depth), diameter));
        var (rings, slices) = SphereDetail.Levels[level];
        // The finest mesh is what every sphere was drawn with before; a coarser one must not move the silhouette visibly.
        Assert.True(level == 0 || ImageRadius(diameter, depth) * SphereDetail.DeviationOf(rings, slices) <= SphereDetail.Tolerance);
    }

    [Fact]
    public void Small_spheres_get_coarser_meshes_and_large_ones_the_finest()
    {
        var detail = new SphereDetail(Ahead, Height, Near);
        Assert.Equal(SphereDetail.Levels.Length - 1, detail.LevelOf(At(new Vector3(0f, 0f, 40f), 0.12f)));
        Assert.InRange(detail.LevelOf(At(new Vector3(1f, 0f, 10f), 0.25f)), 1, SphereDetail.Levels.Length - 1);
        Assert.Equal(0, detail.LevelOf(At(new Vector3(0f, 0f, 5f), 2f)));
        // Reaching past the near clip, and at the eye itself.
        Assert.Equal(0, detail.LevelOf(At(new Vector3(0f, 0f, 0.05f), 0.25f)));
        Assert.Equal(0, detail.LevelOf(At(Vector3.Zero, 0.25f)));
        // Behind the eye it is not drawn; the finest mesh is the safe answer.
        Assert.Equal(0, detail.LevelOf(At(new Vector3(0f, 0f, -10f), 0.25f)));
    }

    [Fact]
    public void A_stretched_sphere_is_measured_by_its_longest_axis()
    {
        var detail = new SphereDetail(Ahead, Height, Near);
        var round = detail.LevelOf(At(new Vector3(0f, 0f, 20f), 0.1f));
        var stretched = detail.LevelOf(Matrix4x4.CreateScale(0.1f, 2f, 0.1f) * Matrix4x4.CreateTranslation(0f, 0f, 20f));
        Assert.True(stretched < round);
        Assert.Equal(0, stretched);
    }

    [Fact]
    public void An_orthographic_view_measures_by_its_size_alone()
    {
        var ortho = Ahead with { Orthographic = true, OrthographicSize = 10f };
        var detail = new SphereDetail(ortho, Height, Near);
        // 48 px per unit: a sphere of 0.1 is about 5 px across wherever it is, one of 4 over 190 px.
        Assert.Equal(detail.LevelOf(At(new Vector3(0f, 0f, 1f), 0.1f)), detail.LevelOf(At(new Vector3(0f, 0f, 500f), 0.1f)));
        Assert.True(detail.LevelOf(At(new Vector3(0f, 0f, 1f), 0.1f)) > 0);
        Assert.Equal(0, detail.LevelOf(At(new Vector3(0f, 0f, 500f), 4f)));
    }

    [Fact]
    public void Each_level_is_coarser_than_the_one_before()
    {
        for (var i = 1; i < SphereDetail.Levels.Length; i++)
        {
            var (r0, s0) = SphereDetail.Levels[i - 1];
            var (r1, s1) = SphereDetail.Levels[i];
            Assert.True(r1 * s1 < r0 * s0);
            Assert.True(SphereDetail.DeviationOf(r1, s1) > SphereDetail.DeviationOf(r0, s0));
        }
    }
}

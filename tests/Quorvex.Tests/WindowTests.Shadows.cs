/*
 * Checks in real screenshots that the player's car throws a shadow at medium quality and none at
 * the lowest. A headless run of the same scene supplies the camera, the light and the car's pose,
 * from which the test works out one ground point inside the shadow and one lit point across the
 * car. Shoot then runs the built game once per quality, and the brightness of the two points is
 * compared. This relies on the car standing at the same place in both kinds of run.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Tests;

public partial class WindowTests
{
    [WindowFact]
    public void The_player_car_casts_its_shadow_where_the_light_puts_it_from_medium_quality_only()
    {
        // The same scene headless says where the car, its shadow and the lit ground beside it are on the screen.
        using var host = new HeadlessHost(new EngineOptions { ContentDirectory = BuiltGame.ContentDirectory, ScreenWidth = 540, ScreenHeight = 960 });
        GameContainer.Of(host.Runtime);
        host.Runtime.Scenes.LoadScene("TestDrive");
        host.RunFor(3.0);
        var camera = host.Runtime.MainCamera!;
        var light = host.Runtime.FindFirst<Light>()!.Transform.Forward;
        var chassis = host.Runtime.FindFirst<TestDrive>()!.Player!.view.view.Transform.Find("Visual/Lean/Chassis")!;
        // Follows the light from p down to y = 0, so the light must point downwards. With p.Y =
        // 0.4 and light.Y = -0.8 the factor is 0.5, and 0.5 × -0.8 takes off just the 0.4.
        Vector3 OnGround(Vector3 p) => p + light * (p.Y / -light.Y);
        // The chassis' side toward which the light falls: its wall's shadow lies on the ground between the foot and
        // the top edge projected along the light. The other side's ground, as far out, is lit.
        var side = Vector3.Dot(chassis.Right, light) < 0 ? -1f : 1f;
        var foot = OnGround(chassis.TransformPoint(new Vector3(0.5f * side, -0.5f, 0f)));
        var top = OnGround(chassis.TransformPoint(new Vector3(0.5f * side, 0.5f, 0f)));
        var shadowed = Vector3.Lerp(foot, top, 0.5f);
        var centre = chassis.Position with { Y = 0f };
        // Mirrors the point across the car's middle: if it lies 1.2 to the right of the centre,
        // taking off 2 × 1.2 puts it 1.2 to the left.
        var lit = shadowed - 2f * chassis.Right * Vector3.Dot(shadowed - centre, chassis.Right);

        var medium = Shoot("MEDIUM");
        var lowest = Shoot("FASTEST");

        (byte R, byte G, byte B) At(Png image, Vector3 world)
        {
            var p = camera.WorldToScreenPoint(world);
            // Screen points count y from the bottom, picture rows from the top.
            return image.At((int)p.X, image.Height - 1 - (int)p.Y);
        }
        static float Luma((byte R, byte G, byte B) c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
        // Makes sure that neither point has landed on the red car, which would spoil the
        // brightness comparison.
        static bool Ground((byte R, byte G, byte B) c) => c.G >= c.R && c.G >= c.B;

        var (inShadow, beside) = (At(medium, shadowed), At(medium, lit));
        Assert.True(Ground(inShadow) && Ground(beside), $"expected ground at {camera.WorldToScreenPoint(shadowed)} and {camera.WorldToScreenPoint(lit)}, found {inShadow} and {beside}");
        Assert.True(Luma(inShadow) < 0.8f * Luma(beside), $"medium quality: no shadow at {camera.WorldToScreenPoint(shadowed)}: {inShadow} against the lit ground's {beside}");

        var (flatShadow, flatBeside) = (At(lowest, shadowed), At(lowest, lit));
        // A difference under 4 of 255 levels leaves room for slight shading of the ground but not
        // for a shadow.
        Assert.True(MathF.Abs(Luma(flatShadow) - Luma(flatBeside)) < 4f, $"lowest quality: the ground differs, {flatShadow} against {flatBeside}");
    }

    /// <summary>
    /// The picture is read into memory before the finally block deletes its file.
    /// </summary>
    static Png Shoot(string quality)
    {
        var shot = Path.Combine(Path.GetTempPath(), $"quorvex-shadow-{quality}-" + Guid.NewGuid().ToString("N") + ".png");
        var dataDir = Path.Combine(Path.GetTempPath(), "quorvex-shadow-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, output, errors) = BuiltGame.Run(TimeSpan.FromSeconds(120),
                "--scene", "TestDrive", "--quality", quality, "--frames", "120", "--screenshot", shot, "--data-dir", dataDir);
            Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
            return Png.Read(shot);
        }
        finally
        {
            if (File.Exists(shot)) File.Delete(shot);
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        }
    }
}

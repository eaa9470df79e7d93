/*
 * Runs the built game in its real window, has it write screenshots and checks what they show. To
 * know where to look, two of the tests load the same scene in a HeadlessHost of the same 540 × 960
 * size and project world positions through its camera onto the picture. The other two use the
 * pictures listed with --screenshot-at, to see cars move between frames and to check the files of
 * a listed last frame. Each test uses temporary paths with a fresh GUID and clears them in a
 * finally block, so a failed check leaves nothing behind either.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Tests;

public partial class WindowTests
{
    [WindowFact]
    public void The_window_shows_the_first_scene_where_the_camera_says()
    {
        var shot = Path.Combine(Path.GetTempPath(), "quorvex-shot-" + Guid.NewGuid().ToString("N") + ".png");
        var dataDir = Path.Combine(Path.GetTempPath(), "quorvex-win-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, output, errors) = BuiltGame.Run(TimeSpan.FromSeconds(120),
                "--frames", "120", "--screenshot", shot, "--data-dir", dataDir);
            Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
            Assert.True(File.Exists(shot), "no screenshot written\n" + errors);

            var image = Png.Read(shot);
            // The headless host below is given this same size; at another one its screen points
            // would not fit the picture.
            Assert.Equal(540, image.Width);
            Assert.Equal(960, image.Height);
            // Catches a blank or merely cleared window before single pixels are looked at.
            Assert.True(image.DistinctColours() > 50, "the picture is (nearly) a single colour");

            // Where the engine's camera maths puts the arena's first delivery zone, the picture shows its teal pad. The
            // arena is the map that the start-up chain from the first scene leads into.
            using var host = new HeadlessHost(new EngineOptions { ContentDirectory = BuiltGame.ContentDirectory, ScreenWidth = 540, ScreenHeight = 960 });
            GameBoot.Start(host.Runtime);
            Assert.True(host.RunUntil(() => host.Runtime.Scenes.GetSceneByName("Arena") != null, 120), "the arena did not load");
            host.RunFrames(120);
            var pad = host.Runtime.Scenes.GetSceneByName("Arena")!.Find("Delivery Zones/Delivery Zone A/Pad Core")!;
            var screen = host.Runtime.MainCamera!.WorldToScreenPoint(pad.Transform.Position);
            // The row is flipped because WorldToScreenPoint counts y from the bottom and the
            // picture from the top: y = 0 is row 959 of 960.
            var (r, g, b) = image.At((int)screen.X, image.Height - 1 - (int)screen.Y);
            Assert.True(g > 130 && b > 110 && r < 110, $"expected the teal zone pad at {screen}, found ({r}, {g}, {b})");

            // The camera looks down on the arena's ground, which fills the bottom of the picture.
            var ground = image.At(270, 900);
            // Row 900 of 960 is near the lower edge, in the middle column. Only the order of the
            // channels is checked, so the ground's brightness may change.
            Assert.True(ground.G > ground.R && ground.G > ground.B, $"ground {ground}");
        }
        finally
        {
            if (File.Exists(shot)) File.Delete(shot);
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        }
    }

    [WindowFact]
    public void The_test_drive_opened_by_name_shows_the_car_and_the_arena_where_the_camera_says()
    {
        var shot = Path.Combine(Path.GetTempPath(), "quorvex-drive-" + Guid.NewGuid().ToString("N") + ".png");
        var dataDir = Path.Combine(Path.GetTempPath(), "quorvex-drive-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, output, errors) = BuiltGame.Run(TimeSpan.FromSeconds(120),
                "--scene", "TestDrive", "--frames", "120", "--screenshot", shot, "--data-dir", dataDir);
            Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
            var image = Png.Read(shot);
            Assert.True(image.DistinctColours() > 50, "the picture is (nearly) a single colour");

            // The same scene headless: the player's car stands still and the camera settles behind it.
            using var host = new HeadlessHost(new EngineOptions { ContentDirectory = BuiltGame.ContentDirectory, ScreenWidth = 540, ScreenHeight = 960 });
            // Called for its effect on the runtime, before the scene loads; the result is not
            // needed. The scene is then loaded by name, without the start-up chain of
            // GameBoot.Start.
            GameContainer.Of(host.Runtime);
            host.Runtime.Scenes.LoadScene("TestDrive");
            host.RunFor(3.0);
            var camera = host.Runtime.MainCamera!;
            var car = host.Runtime.FindFirst<TestDrive>()!.Player!.view.view.Transform.Find("Visual/Lean/Chassis")!;

            (byte R, byte G, byte B) At(Vector3 world)
            {
                var p = camera.WorldToScreenPoint(world);
                return image.At((int)p.X, image.Height - 1 - (int)p.Y);
            }
            // The chassis reaches from -0.5 to 0.5 in its own coordinates, so -0.45 lies just
            // inside its rear end.
            var rear = car.TransformPoint(new Vector3(0f, 0f, -0.45f)); // the chassis' back, in front of the camera
            var chassis = At(rear);
            // Wide limits per channel tell red from the other colours and still leave room for
            // lighting.
            Assert.True(chassis.R > 150 && chassis.G < 110 && chassis.B < 110, $"expected the red car at {camera.WorldToScreenPoint(rear)}, found {chassis}");
            var beside = new Vector3(1.5f, 0f, -13f); // ground behind the car, away from the opponents' ways
            var ground = At(beside);
            Assert.True(ground.G > ground.R && ground.G > ground.B && ground.G < 160, $"expected the arena's ground at {camera.WorldToScreenPoint(beside)}, found {ground}");
            var top = new Vector3(0f, 1.2f, 15.5f); // the yellow block ahead of the car, on its top
            var block = At(top);
            Assert.True(block.R > 150 && block.G > 130 && block.B < 110, $"expected the yellow block at {camera.WorldToScreenPoint(top)}, found {block}");
        }
        finally
        {
            if (File.Exists(shot)) File.Delete(shot);
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        }
    }

    [WindowFact]
    public void Pictures_of_the_test_drive_three_frames_apart_find_the_driving_cars_moved()
    {
        var shot = Path.Combine(Path.GetTempPath(), "quorvex-moving-" + Guid.NewGuid().ToString("N") + ".png");
        var dataDir = Path.Combine(Path.GetTempPath(), "quorvex-moving-" + Guid.NewGuid().ToString("N"));
        // Pairs of pictures three frames apart, every third of a second for six seconds: the opponents drive
        // round their waypoints and cross the view now and then.
        var pairs = new List<(int First, int Second)>();
        // Gives 18 pairs, from (40, 43) to (380, 383); the run's 405 frames must stay above the
        // last of them.
        for (var frame = 40; frame < 400; frame += 20) pairs.Add((frame, frame + 3));
        // The argument takes one flat list: 40,43,60,63 and so on.
        var frames = string.Join(",", pairs.SelectMany(p => new[] { p.First, p.Second }));
        try
        {
            var (code, output, errors) = BuiltGame.Run(TimeSpan.FromSeconds(180),
                "--scene", "TestDrive", "--frames", "405", "--screenshot", shot, "--screenshot-at", frames, "--data-dir", dataDir);
            Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");

            // Counts the pairs that could be judged, so that the test cannot pass by skipping them
            // all.
            var seen = 0;
            foreach (var (first, second) in pairs)
            {
                // The names come from the game's own method, so the test looks where the game
                // writes.
                var a = WindowHost.FramePicturePath(shot, first);
                var b = WindowHost.FramePicturePath(shot, second);
                Assert.True(File.Exists(a) && File.Exists(b), $"the pictures of frames {first} and {second} were not written\n" + errors);
                // The opponents are the blue cars.
                var (countA, centreA) = Png.Read(a).Where(IsOpponentBlue);
                var (countB, centreB) = Png.Read(b).Where(IsOpponentBlue);
                // With fewer than 200 blue pixels in either picture, the opponents are out of view
                // or nearly so, and the centre says too little about movement.
                if (countA < 200 || countB < 200) continue;
                seen++;
                // The centre is taken over all blue pixels of a picture, so several opponents in
                // view count as one group; it must shift by more than a pixel.
                Assert.True(Vector2.Distance(centreA, centreB) > 1f,
                    $"an opponent stood still between frames {first} and {second}, at {centreA} and {centreB}");
            }
            Assert.True(seen > 0, "no opponent was in view in both pictures of any pair");
        }
        finally
        {
            // The listed pictures have names of their own beside shot, so they are deleted one by
            // one. Some may be missing if the run failed early.
            foreach (var (first, second) in pairs)
            foreach (var file in new[] { WindowHost.FramePicturePath(shot, first), WindowHost.FramePicturePath(shot, second) })
                if (File.Exists(file)) File.Delete(file);
            if (File.Exists(shot)) File.Delete(shot);
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        }
    }

    // The last frame may be listed too: its picture is written under both names.
    [WindowFact]
    public void A_listed_last_frame_gets_its_own_picture_beside_the_last_frames()
    {
        var shot = Path.Combine(Path.GetTempPath(), "quorvex-last-" + Guid.NewGuid().ToString("N") + ".png");
        var dataDir = Path.Combine(Path.GetTempPath(), "quorvex-last-" + Guid.NewGuid().ToString("N"));
        // Frame 30 is the last of the run below, frame 10 an ordinary one listed for comparison.
        var listed = new[] { WindowHost.FramePicturePath(shot, 10), WindowHost.FramePicturePath(shot, 30) };
        try
        {
            var (code, output, errors) = BuiltGame.Run(TimeSpan.FromSeconds(120),
                "--scene", "TestDrive", "--frames", "30", "--screenshot", shot, "--screenshot-at", "10,30", "--data-dir", dataDir);
            Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");

            Assert.True(File.Exists(shot) && File.Exists(listed[0]) && File.Exists(listed[1]), errors);
            // Equal bytes show that both files hold the same frame, not two pictures taken one
            // after the other.
            Assert.Equal(File.ReadAllBytes(shot), File.ReadAllBytes(listed[1]));
        }
        finally
        {
            foreach (var file in listed.Append(shot))
                if (File.Exists(file)) File.Delete(file);
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        }
    }

    /// <summary>
    /// Blue must lead red by more than 60 and green by more than 30: (40, 70, 150) counts, while
    /// the greyish (100, 100, 150) does not, as 150 is not above 160.
    /// </summary>
    static bool IsOpponentBlue((byte R, byte G, byte B) c) => c.B > c.R + 60 && c.B > c.G + 30;
}

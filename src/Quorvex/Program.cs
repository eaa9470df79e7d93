using Quorvex.App;
using Quorvex;
using Quorvex.Engine;

return Launcher.Run(args, new ConsoleWriter(error: false), new ConsoleWriter(error: true));

namespace Quorvex.App
{
    // Starts the game: reads the options, brings the game up through its first scene and runs the frame loop
    // in the window or headless; a developer may name another scene to open instead of the first.
    // SIGTERM, SIGINT and SIGHUP end the game as quitting does, saving first; a second one ends it at once.
    // Exit codes: 0 done, 1 failed (an error was logged, from the start to the save on quitting, or no
    // screenshot was written), 2 bad options.
    static class Launcher
    {
        public const string FirstScene = GameBoot.FirstScene;

        public static int Run(string[] args, TextWriter output, TextWriter errors)
        {
            if (args.Length == 1 && args[0] is "--help" or "-h")
            {
                output.WriteLine(CommandLine.Usage);
                return 0;
            }
            var (options, error) = CommandLine.Parse(args);
            if (options == null)
            {
                errors.WriteLine($"Quorvex: {error}");
                errors.WriteLine(CommandLine.Usage);
                return 2;
            }
            if (options.Screenshot != null && FolderError(options.Screenshot) is { } folderError)
            {
                errors.WriteLine($"Quorvex: --screenshot: {folderError}");
                return 2;
            }
            if (options.Timings != null && FolderError(options.Timings) is { } timingsError)
            {
                errors.WriteLine($"Quorvex: --timings: {timingsError}");
                return 2;
            }
            var engineOptions = new EngineOptions
            {
                DataDirectory = options.DataDir ?? DataFolders.Default(GameInfo.Name),
                Seed = options.Seed,
                Headless = options.Headless,
                ApplicationName = GameInfo.Name,
            };
            try
            {
                return options.Headless ? RunHeadless(engineOptions, options, errors) : RunWindow(engineOptions, options, errors);
            }
            catch (Exception e) when (StartError(e) is { } failure)
            {
                errors.WriteLine($"Quorvex: {LogText.Escape(failure.Message)}");
                return 1;
            }
            catch (Exception e)
            {
                // A fault of the game itself: its whole trace, for the developer who meets it.
                errors.WriteLine($"Quorvex: the game failed: {e}");
                return 1;
            }
        }

        // A failed start that its message explains (bad content, a bad setting, a file that cannot be read), also
        // when it was thrown inside a facility made by reflection.
        static Exception? StartError(Exception e)
        {
            if (e is System.Reflection.TargetInvocationException { InnerException: { } inner }) e = inner;
            return e is ContentException or InvalidOperationException or IOException or UnauthorizedAccessException ? e : null;
        }

        static int RunHeadless(EngineOptions engineOptions, LaunchOptions options, TextWriter errors)
        {
            // The window reads its first scene on a worker while it opens; headless, only the reader's first use
            // can be taken off the main thread (a worker reading the scene itself slowed the start down).
            ContentLibrary.WarmUpReader();
            var host = new HeadlessHost(engineOptions);
            var runtime = host.Runtime;
            var written = true;
            using (QuitSignals.Register(runtime))
            using (host)
            {
                if (!Boot(runtime, options, errors)) return 2;
                host.Loop.FrameLimit = options.Frames;
                var timings = options.Timings != null ? Timings(runtime, options) : null;
                while (!host.Loop.ShouldStop)
                {
                    timings?.BeginFrame();
                    host.RunFrame();
                    timings?.EndFrame();
                }
                if (timings != null) written = WriteTimings(options.Timings!, timings, null, errors);
            }
            // Counted after the host is gone, so a failed save on quitting counts too.
            var code = Outcome(runtime, errors);
            return written ? code : 1;
        }

        static int RunWindow(EngineOptions engineOptions, LaunchOptions options, TextWriter errors)
        {
            var host = new WindowHost(engineOptions, GameInfo.Name);
            var runtime = host.Runtime;
            var written = true;
            using (QuitSignals.Register(runtime))
            using (host)
            {
                if (options.Scene != null && !HasScene(runtime, options.Scene, errors)) return 2;
                host.SceneToPrepare = options.Scene ?? FirstScene;
                host.Open();
                if (!Boot(runtime, options, errors)) return 2;
                if (options.Timings != null) host.Timings = Timings(runtime, options);
                host.Run(options.Frames, options.Screenshot, options.ScreenshotFrames);
                if (host.Timings != null) written = WriteTimings(options.Timings!, host.Timings, runtime, errors);
            }
            var code = Outcome(runtime, errors);
            if (!written) code = 1;
            if (options.Screenshot != null && !File.Exists(options.Screenshot))
            {
                errors.WriteLine($"Quorvex: --screenshot: no picture was written to {LogText.Quote(options.Screenshot)}");
                code = 1;
            }
            return code;
        }

        static int Outcome(EngineRuntime runtime, TextWriter errors)
        {
            var count = runtime.Log.ErrorCount;
            if (count == 0) return 0;
            errors.WriteLine(count == 1 ? "Quorvex: an error was logged (above); exit code 1" : $"Quorvex: {count} errors were logged (above); exit code 1");
            return 1;
        }

        // Makes an output file's folder now, so a folder that cannot be made is a clear error before the game starts.
        static string? FolderError(string file)
        {
            try
            {
                var folder = Path.GetDirectoryName(Path.GetFullPath(file));
                if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return $"cannot make the folder for {LogText.Quote(file)}: {LogText.Escape(e.Message)}";
            }
        }

        // Frame timings that count the fixed steps' bytes apart: the engine's behaviour ticks and the game's systems.
        static FrameTimings Timings(EngineRuntime runtime, LaunchOptions options)
        {
            GameController? controller = null;
            long before = 0;
            return new FrameTimings(options.Frames ?? 4096) { StepBytes = StepBytes };

            // A restart makes a new controller: what the old one counted stays counted.
            long StepBytes()
            {
                if (controller == null || controller.IsDestroyed)
                {
                    if (controller != null) before += controller.FixedStepBytes;
                    controller = runtime.FindFirst<GameController>();
                }
                return runtime.FixedTickBytes + before + (controller?.FixedStepBytes ?? 0);
            }
        }

        // The frame times, and in the window what the last frame drew (for the bare program to draw the same);
        // false, with the reason printed, when a file cannot be written.
        static bool WriteTimings(string path, FrameTimings timings, EngineRuntime? window, TextWriter errors)
        {
            var current = path;
            try
            {
                using (var writer = new StreamWriter(path)) timings.Write(writer);
                if (window == null) return true;
                current = path + ".drawlist";
                using var list = new StreamWriter(current);
                DrawList.Write(window, list);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errors.WriteLine($"Quorvex: --timings: cannot write {LogText.Quote(current)}: {LogText.Escape(e.Message)}");
                return false;
            }
        }

        // The start-up chain, or the developer's scene on the same runtime and game container.
        static bool Boot(EngineRuntime runtime, LaunchOptions options, TextWriter errors)
        {
            if (options.Dev) DeveloperTools.Enable(runtime);
            if (options.InputScript != null)
            {
                var (script, problem) = InputScript.Load(runtime, options.InputScript);
                if (script == null)
                {
                    errors.WriteLine($"Quorvex: {problem}");
                    return false;
                }
                runtime.AddFacility(script);
            }
            if (options.Quality is { } quality)
            {
                // Scenes without the game's quality system draw at it too.
                runtime.Settings.QualityLevel = SetQualitySystem.ToQualityIndex(quality);
                GameContainer.Of(runtime).Root.Bind<QualityOverride>().FromInstance(new QualityOverride(quality));
            }
            if (options.Scene == null)
            {
                GameBoot.Start(runtime);
                return true;
            }
            if (!HasScene(runtime, options.Scene, errors)) return false;
            GameContainer.Of(runtime);
            runtime.Scenes.LoadScene(options.Scene);
            return true;
        }

        static bool HasScene(EngineRuntime runtime, string scene, TextWriter errors)
        {
            if (runtime.Content.HasScene(scene)) return true;
            errors.WriteLine($"Quorvex: --scene: no scene named '{LogText.Escape(scene)}' in the content");
            return false;
        }
    }
}

using Quorvex.App;
using Quorvex;
using Quorvex.Engine;

return Launcher.Run(args, Console.Out, Console.Error);

namespace Quorvex.App
{
    // Starts the game: reads the options, brings the game up through its first scene and runs the frame loop
    // in the window or headless; a developer may name another scene to open instead of the first.
    // Exit codes: 0 done, 1 failed, 2 bad options.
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
            catch (ContentException e)
            {
                errors.WriteLine($"Quorvex: {e.Message}");
                return 1;
            }
            catch (InvalidOperationException e)
            {
                errors.WriteLine($"Quorvex: {e.Message}");
                return 1;
            }
        }

        static int RunHeadless(EngineOptions engineOptions, LaunchOptions options, TextWriter errors)
        {
            using var host = new HeadlessHost(engineOptions);
            if (!Boot(host.Runtime, options, errors)) return 2;
            host.Loop.FrameLimit = options.Frames;
            while (!host.Loop.ShouldStop) host.RunFrame();
            return host.Runtime.Log.ErrorCount == 0 ? 0 : 1;
        }

        static int RunWindow(EngineOptions engineOptions, LaunchOptions options, TextWriter errors)
        {
            using var host = new WindowHost(engineOptions, GameInfo.Name);
            if (options.Scene != null && !HasScene(host.Runtime, options.Scene, errors)) return 2;
            host.Open();
            Boot(host.Runtime, options, errors);
            host.Run(options.Frames, options.Screenshot);
            return 0;
        }

        // The start-up chain, or the developer's scene on the same runtime and game container.
        static bool Boot(EngineRuntime runtime, LaunchOptions options, TextWriter errors)
        {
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
            errors.WriteLine($"Quorvex: --scene: no scene named '{scene}' in the content");
            return false;
        }
    }
}

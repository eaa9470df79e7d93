namespace Quorvex.Engine;

// How a runtime is set up: the host's command line fills these.
public sealed record EngineOptions
{
    // Folder for saves and preferences; null means the user's data folder for the application.
    public string? DataDirectory { get; init; }

    // Folder of scenes, templates and assets; null means "content" beside the executable.
    public string? ContentDirectory { get; init; }

    public int? Seed { get; init; }
    public float FixedDeltaTime { get; init; } = 0.02f;
    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 960;
    public string ApplicationName { get; init; } = "Quorvex";
    public bool Headless { get; init; } = true;

    // The system locale the platform reports ("de_DE.UTF-8", "pt-BR"); null reads the system's own.
    public string? Locale { get; init; }
}

using Quorvex.Common;
using System.Globalization;
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// The game's developer console commands. They act at once on the shared configuration assets, on entities
// and on engine settings; nothing is saved except through the systems that react to the changed components.
// Registered with the console on the first frame, when there is a console (developer starts only).
public sealed class ConsoleCommands : Behaviour
{
    // The root object of the performance overlay; its first child is the panel.
    public string performanceOverlayName = "PerformanceOverlay";

    [Inject] readonly IStorageService _storage = null!;
    [Inject] readonly Contexts _contexts = null!;
    [InjectOptional] readonly PlayerConfig? _playerConfig = null;

    // The player's tuning, given to the commands though none reads it yet.
    public PlayerConfig? PlayerConfig => _playerConfig;
    [Inject] readonly InputConfig _inputConfig = null!;
    [Inject] readonly SlowmotionConfig _slowmotionConfig = null!;
    [InjectOptional] readonly DestroyService? _destroyService = null;

    protected override void OnStart()
    {
        if (Runtime.TryGetFacility<DeveloperConsole>(out var console)) console.Register(this);
    }

    protected override void OnDestroyed()
    {
        if (Runtime.TryGetFacility<DeveloperConsole>(out var console)) console.Unregister(this);
    }

    // Wipes every stored key and both save files, then quits; it asks nothing.
    [ConsoleCommand("clears every saved value and both save files, then quits")]
    public void ResetGame()
    {
        _storage.Clear();
        Runtime.Quit();
    }

    // The engine has no negative time scale: slow motion would hold the game still while the joystick is held; nor
    // does the game run faster than slow motion's limit.
    [ConsoleCommand("the time scale slow motion rises to")]
    public void SetMaxTimeScale(float value)
    {
        if (value < 0f)
            throw new ArgumentException("must be 0 or more, not " + value.ToString(CultureInfo.InvariantCulture), nameof(value));
        if (value > SlowmotionSystem.MaxTimeScale)
            throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "must be {0} or less (the fastest the game runs), not {1}",
                SlowmotionSystem.MaxTimeScale, value), nameof(value));
        _slowmotionConfig.maxTimeScale = value;
    }

    [ConsoleCommand]
    public void SetJoystickVisible(bool value) => _inputConfig.joystickVisible = value;

    [ConsoleCommand]
    public void EnableMovingJoystick(bool value) => _inputConfig.movingJoystick = value;

    [ConsoleCommand]
    public void EnableJoystickInStartPosition(bool value) => _inputConfig.keepJoystickInStartPosition = value;

    // The request is served in a later step, which the reset between matches would drop; while it runs the coins go
    // straight to the saved total, which the next match's car starts with. A car not yet destroyed takes them too, so
    // that a change to its coins saved before the systems stop does not write back a total without them.
    [ConsoleCommand("gives the player coins")]
    public void AddCoins(int value)
    {
        if (_destroyService is not { IsResetting: true })
        {
            _contexts.game.CreateEntity().AddAddCoinsRequest(value);
            return;
        }
        _storage.SetInt(SaveKeys.playerCoins, HeldInt.Add(_storage.GetInt(SaveKeys.playerCoins, 0), value));
        if (_contexts.game.playerEntity is { hasCoins: true } player) player.ReplaceCoins(HeldInt.Add(player.coins.value, value));
    }

    // y is the height: the car goes to (x, y, 0).
    [ConsoleCommand("puts the player's car at (x, y, 0); y is the height")]
    public void MovePlayer(float x, float y)
    {
        var player = _contexts.game.playerEntity;
        if (player == null) return;
        player.ReplacePosition(new Vector3(x, y, 0f));
        player.isWasForceMoved = true;
    }

    [ConsoleCommand]
    public void EnablePerformanceOverlay(bool enable)
    {
        var root = FindRoot(performanceOverlayName);
        if (root == null || root.Transform.Children.Count == 0) return;
        root.Transform.Children[0].SceneObject.SetActive(enable);
    }

    // 1 (fastest) to 5 (ultra); other values are brought within that range.
    [ConsoleCommand("1 fastest to 5 ultra; other values are brought within that range")]
    public void SetQualityLevel(int level)
    {
        var meta = _contexts.meta;
        meta.ReplaceQualityLevel((QualityLevel)Math.Clamp(level, (int)QualityLevel.FASTEST, (int)QualityLevel.ULTRA));
        meta.qualityLevelEntity!.ReplaceQualitySource(QualitySource.DEV_SET);
    }

    [ConsoleCommand]
    public void SetTargetFramerate(int value) => Runtime.Settings.TargetFrameRate = value;

    [ConsoleCommand]
    public void UpgradePlayerLevel() => ChangePlayerLevel(+1);

    // No lower bound: level 1 becomes 0.
    [ConsoleCommand]
    public void DowngradePlayerLevel() => ChangePlayerLevel(-1);

    [ConsoleCommand]
    public void DebugPlayerLevel()
    {
        var player = _contexts.game.playerEntity;
        if (player is not { hasLevel: true }) return;
        LogLevel(player.level.value);
    }

    // Hides the interface, or shows it again.
    [ConsoleCommand]
    public void ToggleUIVisibility()
    {
        var group = Runtime.FindWithTag("UIRoot")?.GetBehaviour<CanvasGroup>();
        if (group == null) return;
        group.Alpha = group.Alpha > 0f ? 0f : 1f;
    }

    void ChangePlayerLevel(int by)
    {
        var player = _contexts.game.playerEntity;
        if (player is not { hasLevel: true }) return;
        // Held at the ends of the range: a stored level at the top must not wrap round to the bottom and be saved.
        player.ReplaceLevel(HeldInt.Add(player.level.value, by));
        LogLevel(player.level.value);
    }

    void LogLevel(int level) => Runtime.Log.Info("PlayerLevel is now: " + level.ToString(CultureInfo.InvariantCulture));

    SceneObject? FindRoot(string name)
    {
        foreach (var scene in Runtime.Scenes.LoadedScenes)
        {
            var found = scene.Find(name);
            if (found != null && found.Transform.Parent == null) return found;
        }
        return null;
    }
}

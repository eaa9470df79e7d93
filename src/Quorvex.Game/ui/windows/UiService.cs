/*
 * Answers queries by copying the group of window entities into one reused buffer and scanning it
 * for those flagged opened. No answer is kept between calls, so each reflects the flags at that
 * moment.
 */
using Quorvex.Engine;

namespace Quorvex;

// Answers which windows are open.
public sealed class UiService
{
    readonly Contexts _contexts;
    readonly IGroup<UiEntity> _windows;
    /// <summary>
    /// Refilled by both queries; 50 is its starting capacity, not a limit.
    /// </summary>
    readonly List<UiEntity> _buffer = new(50);

    public UiService(Contexts contexts, UiConfig config)
    {
        _contexts = contexts;
        Config = config;
        _windows = contexts.ui.GetGroup(UiMatcher.Window);
    }

    public UiConfig Config { get; }

    public bool IsWindowOpened(SmartReference reference)
    {
        _windows.GetEntities(_buffer);
        for (var i = 0; i < _buffer.Count; i++)
        {
            var w = _buffer[i];
            if (w.hasSmartReference && w.smartReference.value == reference && w.isOpened) return true;
        }
        return false;
    }

    // The name of the first open window's object, or null.
    public string? IsAnyWindowOpened()
    {
        _windows.GetEntities(_buffer);
        // The first opened entity decides the answer, which is null if that entity has no scene
        // object.
        for (var i = 0; i < _buffer.Count; i++)
            if (_buffer[i].isOpened) return _buffer[i].hasSceneObject ? _buffer[i].sceneObject.instance.Name : null;
        return null;
    }
}

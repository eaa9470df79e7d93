using Quorvex.Engine;

namespace Quorvex;

// The countdown of the pre-gameplay window: the window's content fades, each countdown element pops up and
// shrinks away in turn, and at the end the match starts (unless it already has).
public class CountingBehaviour : Behaviour
{
    public List<SceneObject> elementsToAnimate = new();
    [ContentField] SceneObject? _preCountingUi;

    Contexts? _contexts;
    TweenSequence? _sequence;

    [Inject]
    public void Construct(Contexts contexts) => _contexts = contexts;

    public SceneObject? PreCountingUi
    {
        get => _preCountingUi;
        set => _preCountingUi = value;
    }

    public bool IsCounting => _sequence is { IsPlaying: true };

    // Seconds from Animate to the start of the match for that many elements.
    public static float Length(int elements) =>
        elements <= 0 ? 0.3f : 0.3f + 0.2f * elements + 0.6f * (elements - 1) + 0.3f;

    public void Animate()
    {
        var tweens = Runtime.GetFacility<TweenRunner>();
        var group = _preCountingUi?.GetBehaviour<CanvasGroup>();
        if (group != null) group.Interactable = false;

        var sequence = tweens.Sequence();
        sequence.Append(tweens.Float(() => 1f, a => { if (group != null) group.Alpha = a; }, 0f, 0.3f));
        for (var i = 0; i < elementsToAnimate.Count; i++)
        {
            var element = elementsToAnimate[i];
            if (element == null) continue;
            var grow = tweens.Scale(element.Transform, 1.2f, 0.2f);
            grow.Started += () => element.SetActive(true);
            sequence.Append(grow);
            var shrink = tweens.Scale(element.Transform, 0f, i == elementsToAnimate.Count - 1 ? 0.3f : 0.6f);
            shrink.Completed += () => element.SetActive(false);
            sequence.Append(shrink);
        }
        sequence.Completed += StartMatch;
        _sequence = sequence;
    }

    void StartMatch()
    {
        if (_contexts == null) return;
        var meta = _contexts.meta;
        var current = meta.hasGameState ? meta.gameState.current : GameState.None;
        if (current == GameState.Gameplay) return;
        meta.ReplaceGameState(current, GameState.Gameplay);
    }
}

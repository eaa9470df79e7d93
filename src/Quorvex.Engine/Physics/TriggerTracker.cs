namespace Quorvex.Engine;

// Remembers which trigger overlaps which collider from one step to the next, so that an overlap is
// reported as entered once, as staying in every later step and as left when it ends.
internal sealed class TriggerTracker
{
    sealed class Pair
    {
        public ShapeRecord Trigger = null!;
        public ShapeRecord Other = null!;
        public long SeenStep;
        public long EnteredStep;
    }

    // With each shape's removal count as it was when the event was found.
    internal readonly record struct Event(TriggerPhase Phase, ShapeRecord Trigger, ShapeRecord Other, int TriggerRemovals, int OtherRemovals)
    {
        public Event(TriggerPhase phase, ShapeRecord trigger, ShapeRecord other)
            : this(phase, trigger, other, trigger.Removals, other.Removals) { }
    }

    // Room for a busy match's overlaps from the start, so a step with more of them than ever before
    // allocates nothing.
    const int Reserved = 256;

    readonly Dictionary<long, Pair> _byKey = new(Reserved);
    readonly List<Pair> _pairs = new(Reserved);
    readonly Stack<Pair> _free = new(Reserved);

    public TriggerTracker()
    {
        for (var i = 0; i < Reserved; i++) _free.Push(new Pair());
    }

    static long Key(ShapeRecord trigger, ShapeRecord other) => ((long)trigger.Id << 32) | (uint)other.Id;

    public void Mark(ShapeRecord trigger, ShapeRecord other, long step)
    {
        if (_byKey.TryGetValue(Key(trigger, other), out var pair))
        {
            pair.SeenStep = step;
            return;
        }
        pair = _free.Count > 0 ? _free.Pop() : new Pair();
        pair.Trigger = trigger;
        pair.Other = other;
        pair.SeenStep = step;
        pair.EnteredStep = step;
        _byKey.Add(Key(trigger, other), pair);
        _pairs.Add(pair);
    }

    // Whether the trigger was found overlapping the collider in the given step.
    public bool WasSeen(ShapeRecord trigger, ShapeRecord other, long step) =>
        _byKey.TryGetValue(Key(trigger, other), out var pair) && pair.SeenStep == step;

    // Appends this step's events in a stable order and forgets the overlaps that ended.
    public void Collect(long step, List<Event> events)
    {
        for (int i = 0; i < _pairs.Count; i++)
        {
            var pair = _pairs[i];
            if (pair.SeenStep != step)
                events.Add(new Event(TriggerPhase.Exit, pair.Trigger, pair.Other));
            else
                events.Add(new Event(pair.EnteredStep == step ? TriggerPhase.Enter : TriggerPhase.Stay, pair.Trigger, pair.Other));
        }
        RemoveWhere(step, null);
    }

    // Forgets every overlap of a removed collider, without an exit.
    public void Forget(ShapeRecord shape) => RemoveWhere(-1, shape);

    void RemoveWhere(long step, ShapeRecord? shape)
    {
        int write = 0;
        for (int read = 0; read < _pairs.Count; read++)
        {
            var pair = _pairs[read];
            bool drop = shape == null ? pair.SeenStep != step : pair.Trigger == shape || pair.Other == shape;
            if (!drop)
            {
                _pairs[write++] = pair;
                continue;
            }
            _byKey.Remove(Key(pair.Trigger, pair.Other));
            pair.Trigger = null!;
            pair.Other = null!;
            _free.Push(pair);
        }
        _pairs.RemoveRange(write, _pairs.Count - write);
    }
}

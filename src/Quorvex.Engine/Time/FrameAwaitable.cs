using System.Runtime.CompilerServices;

namespace Quorvex.Engine;

// An await on the frame loop: the continuation is resumed on the main thread by the loop itself.
// Tied to a behaviour, it is dropped once that behaviour's routines are stopped or it is destroyed.
public readonly struct FrameAwaitable
{
    readonly FrameScheduler _scheduler;
    readonly FrameWaitKind _kind;
    readonly Behaviour? _owner;
    readonly int _epoch;
    readonly double _time;

    internal FrameAwaitable(FrameScheduler scheduler, FrameWaitKind kind, Behaviour? owner, int epoch, double time)
    {
        _scheduler = scheduler;
        _kind = kind;
        _owner = owner;
        _epoch = epoch;
        _time = time;
    }

    public Awaiter GetAwaiter() => new(this);

    public readonly struct Awaiter : INotifyCompletion
    {
        readonly FrameAwaitable _a;
        internal Awaiter(FrameAwaitable a) => _a = a;
        public bool IsCompleted => false;
        public void GetResult() { }

        public void OnCompleted(Action continuation) =>
            _a._scheduler.Enqueue(_a._kind, continuation, _a._owner, _a._epoch, _a._time);
    }
}

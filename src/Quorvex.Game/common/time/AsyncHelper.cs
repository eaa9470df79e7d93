using System.Collections;

namespace Quorvex.Common;

// Runs several routines at once on the one AsyncHelper of the loaded scenes and reports when they are done.
public sealed class AsyncHelper : Manager<AsyncHelper>
{
    // A routine that reports success through its completion callback.
    public delegate IEnumerator AsyncFunction(Action<bool> onCompleted);

    // A routine that works on a parameter and reports a result through its completion callback.
    public delegate IEnumerator AsyncFunction<TArg, TResult>(Action<TResult> onCompleted, TArg parameter);

    // All functions start at once. The callback hears false once, at the first failure, or true once, when
    // every function has succeeded. With no functions nothing starts and the callback is never called.
    public static void Series(AsyncFunction[] functions, Action<bool> finishedCallback)
    {
        var helper = Require();
        var waitingFor = functions.Length;
        var finishedCalled = false;
        if (waitingFor == 0) return;

        void Completed(bool success)
        {
            waitingFor--;
            if (finishedCalled) return;
            if (!success)
            {
                finishedCalled = true;
                finishedCallback(false);
            }
            else if (waitingFor == 0)
            {
                finishedCalled = true;
                finishedCallback(true);
            }
        }

        foreach (var function in functions) helper.StartRoutine(function(Completed));
    }

    // All functions start at once with the parameter type's default; the results arrive in completion order.
    public static void Series<TArg, TResult>(AsyncFunction<TArg, TResult>[] functions, Action<List<TResult>> finishedCallback)
    {
        var helper = Require();
        var collector = new ResultCollector<TResult>(functions.Length, finishedCallback);
        foreach (var function in functions) helper.StartRoutine(function(collector.Completed, default!));
    }

    // One routine of the function per argument, in the arguments' order; results in completion order.
    public static void ForEach<TArg, TResult>(IEnumerable<TArg> args, AsyncFunction<TArg, TResult> function,
        Action<List<TResult>> finishedCallback)
    {
        var helper = Require();
        var arguments = args as IReadOnlyCollection<TArg> ?? args.ToList();
        var collector = new ResultCollector<TResult>(arguments.Count, finishedCallback);
        foreach (var argument in arguments) helper.StartRoutine(function(collector.Completed, argument));
    }

    static AsyncHelper Require() => Instance ?? throw new InvalidOperationException(
        "AsyncHelper needs an active AsyncHelper in a loaded scene; none was found.");

    sealed class ResultCollector<TResult>(int waitingFor, Action<List<TResult>> finishedCallback)
    {
        readonly List<TResult> _results = new();
        int _waitingFor = waitingFor;

        public void Completed(TResult result)
        {
            _results.Add(result);
            if (--_waitingFor == 0) finishedCallback(_results);
        }
    }
}

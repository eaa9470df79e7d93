/*
 * Hangs two callbacks on one load, the first of which throws, and runs the frames that serve it,
 * once for a scene that exists and once for a name the content lacks.
 */
namespace Quorvex.Engine.Tests;

// Code waiting on a scene operation that throws when it resumes.
public class SceneOperationContinuationTests
{
    [Theory]
    [InlineData("Core", null)]
    [InlineData("Nowhere", "no scene named 'Nowhere'")]
    public void A_throwing_continuation_is_logged_once_and_neither_stops_the_frame_nor_changes_the_outcome(
        string scene, string? failure)
    {
        using var t = new TestHost();
        t.Runtime.Content.Source = new MemoryContentSource().Add("Core.scene.json", """{"objects":[{"name":"a"}]}""");
        var op = t.Runtime.Scenes.LoadSceneAsync(scene);
        var calls = new List<string>();
        op.GetAwaiter().OnCompleted(() =>
        {
            calls.Add("first");
            throw new InvalidOperationException("waiting code failed");
        });
        op.GetAwaiter().OnCompleted(() => calls.Add("second"));

        // The second frame would reveal a callback that ran, or was logged, twice.
        t.Frame();
        t.Frame();

        Assert.Equal(["first", "second"], calls);
        Assert.Equal(failure == null, t.Runtime.Scenes.GetSceneByName("Core") != null);
        if (failure == null) Assert.Null(op.Error);
        else Assert.Contains(failure, op.Error!.Message);
        // A failed load logs its own error as well, which makes two; the callback's error comes
        // last in both cases.
        Assert.Equal(failure == null ? 1 : 2, t.Errors.Count);
        Assert.Contains("waiting code failed", t.Errors[^1]);
    }
}

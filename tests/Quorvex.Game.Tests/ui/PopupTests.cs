/*
 * Drives a PopupService on a headless host and checks its queue, its two popup views and the
 * background it dims. Each test builds a fresh Popups scene, hands popup data to the service,
 * invokes button events directly and then runs the host for a stretch of simulated time before
 * reading the result. That running matters, since scaling in, fading out and the opening of the
 * next popup are spread over frames. Times such as 0.5 s are chosen against the 0.3 s the
 * animations last, so a check falls either inside an animation or after it.
 */
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.ui;

public class PopupTests
{
    /// <summary>
    /// Owns the host and the scene for one test: a canvas root with the background, the two popups
    /// and the service on it. Disposing it disposes the host, so nothing taken from it should be
    /// used after the test's using scope ends.
    /// </summary>
    sealed class Popups : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly PopupService Service;
        public readonly CanvasGroup Background;
        public readonly PopupGeneralInfoUI Info;
        public readonly PopupPromptUI Prompt;

        public Popups()
        {
            CommonRuntime.Use(Host.Runtime);
            var root = SceneObject.CreateWithRectTransform(Host.Runtime, "Popups");
            root.AddBehaviour<Canvas>();
            var background = SceneObject.CreateWithRectTransform(Host.Runtime, "Background", root.Transform);
            Background = background.AddBehaviour<CanvasGroup>();
            // The background starts clear, so a later alpha of 1 can come only from dimming during
            // the test.
            Background.Alpha = 0f;
            Info = Popup<PopupGeneralInfoUI>(root, "Info", (p, o) => p.okButton = Button(o, "Ok"));
            Prompt = Popup<PopupPromptUI>(root, "Prompt", (p, o) =>
            {
                p.acceptButton = Button(o, "Accept");
                p.cancelButton = Button(o, "Cancel");
                p.backgroundButton = Button(o, "Background");
            });
            // The service is added last, when the background and both popups already stand under
            // the root. The callback hands it the background alone; the popups are not passed to
            // it here, they are just children of the same object.
            Service = root.AddBehaviour<PopupService>(s => s.backgroundLayer = Background);
        }

        /// <summary>
        /// Puts a CanvasGroup on the object before the popup itself, which is the group the tests
        /// read back for alpha and input. The wire callback receives the popup and its object, so
        /// buttons made in it become children of that popup.
        /// </summary>
        T Popup<T>(SceneObject root, string name, Action<T, SceneObject> wire) where T : Behaviour, new()
        {
            var obj = SceneObject.CreateWithRectTransform(Host.Runtime, name, root.Transform);
            obj.AddBehaviour<CanvasGroup>();
            return obj.AddBehaviour<T>(p => wire(p, obj));
        }

        /// <summary>
        /// The tests fire these buttons through OnClick.Invoke, not through the pointer, so a click
        /// here works even while the popup's CanvasGroup blocks no raycasts.
        /// </summary>
        Button Button(SceneObject parent, string name)
        {
            var obj = SceneObject.CreateWithRectTransform(Host.Runtime, name, parent.Transform);
            obj.AddBehaviour<Image>();
            return obj.AddBehaviour<Button>();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Popups_show_one_at_a_time_and_the_background_stays_dimmed_until_the_last_closes()
    {
        using var p = new Popups();
        var closed = new List<string>();
        // A and C share the Info view and B uses Prompt, so the title in popupData tells which of
        // the queued popups is on show.
        p.Service.ShowPopup(new PopupGeneralInfoData("A", "a", "OK", () => closed.Add("A")));
        p.Service.ShowPopup(new PopupPromptData("B", "b", "GO", () => closed.Add("B accepted"), () => closed.Add("B cancelled")));
        p.Service.ShowPopup(new PopupGeneralInfoData("C", "c", "OK", () => closed.Add("C")));
        p.Host.RunFor(0.5);
        Assert.Equal("A", p.Info.popupData!.title);
        Assert.Null(p.Prompt.popupData);
        Assert.Equal(1f, p.Background.Alpha, 3);

        // The 0.5 s covers A's 0.3 s fade-out and then the opening of B. The background must still
        // read 1 afterwards, because with B and C waiting it has no reason to clear.
        p.Info.okButton!.OnClick.Invoke();
        p.Host.RunFor(0.5);
        Assert.Equal("B", p.Prompt.popupData!.title);
        Assert.Equal(1f, p.Background.Alpha, 3);

        p.Prompt.backgroundButton!.OnClick.Invoke();  // a tap beside the prompt cancels it
        p.Host.RunFor(0.5);
        Assert.Equal("C", p.Info.popupData!.title);

        p.Info.okButton.OnClick.Invoke();
        p.Host.RunFor(0.5);
        // The list holds the callbacks in the order they ran, so it proves both the queue order
        // and that B took its cancel action and not its accept action.
        Assert.Equal(["A", "B cancelled", "C"], closed);
        Assert.Equal(0f, p.Background.Alpha, 3);
        Assert.False(p.Background.BlocksRaycasts);
        Assert.Equal(0, p.Service.Queued);
    }

    /// <summary>
    /// A kind of popup data that neither view in Popups shows, used to make the service meet an
    /// entry it cannot open.
    /// </summary>
    sealed class NoView : PopupData
    {
    }

    [Fact]
    public void A_popup_of_a_kind_without_a_view_is_skipped_and_the_next_one_opens()
    {
        using var p = new Popups();
        p.Service.ShowPopup(new PopupGeneralInfoData("A", "a", "OK", null));
        p.Service.ShowPopup(new NoView());
        p.Service.ShowPopup(new NoView());
        p.Service.ShowPopup(new PopupGeneralInfoData("C", "c", "OK", null));
        p.Host.RunFor(0.5);
        // Queued counts the popup on show as well as those waiting: A, two NoView entries and C
        // make 4.
        Assert.Equal(4, p.Service.Queued);

        p.Info.okButton!.OnClick.Invoke();
        // A single close has to carry the queue past both NoView entries: A leaves, the two are
        // dropped, and C opens, so the count falls from 4 to 1, which is C itself.
        p.Host.RunFor(0.5);
        Assert.Equal("C", p.Info.popupData!.title);
        Assert.Equal(1, p.Service.Queued);
        Assert.Equal(1f, p.Background.Alpha, 3);

        p.Info.okButton.OnClick.Invoke();
        p.Service.ShowPopup(new NoView()); // behind the closing one: dropped when it has gone
        p.Host.RunFor(1.0);
        Assert.Equal(0, p.Service.Queued);
        Assert.Equal(0f, p.Background.Alpha, 3);
        Assert.False(p.Background.BlocksRaycasts);
    }

    // A first popup of a kind without a view is dropped at once and the background does not stay dimmed.
    [Fact]
    public void A_first_popup_without_a_view_closes_at_once_and_leaves_the_background_clear()
    {
        using var p = new Popups();
        p.Service.ShowPopup(new NoView());
        // No frame has run yet, so these two checks hold only if the entry is dropped inside the
        // ShowPopup call.
        Assert.Equal(0, p.Service.Queued);
        Assert.False(p.Service.BackgroundActive);
        p.Host.RunFor(0.5);
        Assert.Equal(0f, p.Background.Alpha, 3);
        Assert.False(p.Background.BlocksRaycasts);

        // A dropped first entry must not leave the service stuck: the next popup opens and dims
        // the background as usual.
        p.Service.ShowPopup(new PopupGeneralInfoData("A", "a", "OK", null));
        p.Host.RunFor(0.5);
        Assert.Equal("A", p.Info.popupData!.title);
        Assert.Equal(1f, p.Background.Alpha, 3);
    }

    // Opened straight, without the queue, a popup still closes cleanly: its closing finds nothing queued to take off.
    [Fact]
    public void A_popup_opened_outside_the_queue_closes_without_failing()
    {
        using var p = new Popups();
        var errors = new List<string>();
        // The sink is set before the popup opens, so a warning or error logged during opening or
        // closing lands in the list and fails the test.
        p.Host.Runtime.Log.Sink = (level, message) =>
        {
            if (level >= LogLevel.Warning) errors.Add(message);
        };
        var closed = 0;
        p.Service.OpenPopup(new PopupGeneralInfoData("A", "a", "OK", () => closed++));
        p.Host.RunFor(0.5);
        Assert.Equal("A", p.Info.popupData!.title);

        p.Info.okButton!.OnClick.Invoke();
        p.Host.RunFor(0.5);

        Assert.Empty(errors);
        Assert.Equal((1, 0, false), (closed, p.Service.Queued, p.Service.BackgroundActive));
        // The queue must still work after a popup that was never in it has closed, so a queued one
        // is shown last.
        p.Service.ShowPopup(new PopupPromptData("B", "b", "GO", null, null));
        p.Host.RunFor(0.5);
        Assert.Equal("B", p.Prompt.popupData!.title);
    }

    // Gone with its object, a service no longer hears popups close: its queue stays as it was left.
    [Fact]
    public void A_destroyed_service_stops_listening_to_popups_closing()
    {
        using var p = new Popups();
        p.Service.ShowPopup(new PopupGeneralInfoData("A", "a", "OK", null));
        p.Service.ShowPopup(new PopupPromptData("B", "b", "GO", null, null));
        p.Host.RunFor(0.5);
        p.Service.SceneObject.Destroy();
        p.Host.RunFrame();

        // The closing events are raised by hand, with no popup really closing. A handler still
        // subscribed could take A off the queue and open B; Queued staying at 2 and Prompt holding
        // no data show that nothing reacted.
        PopupEvents.RaiseClosing();
        PopupEvents.RaiseClosed(new PopupGeneralInfoData("Elsewhere", "", "OK", null));
        p.Host.RunFor(0.5);

        Assert.Equal(2, p.Service.Queued);
        Assert.Null(p.Prompt.popupData);
    }

    [Fact]
    public void The_last_popup_and_the_dimming_fade_out_together_in_three_tenths_of_a_second()
    {
        using var p = new Popups();
        var closed = new List<string>();
        p.Service.ShowPopup(new PopupPromptData("A", "a", "GO", () => closed.Add("accepted"), () => closed.Add("cancelled")));
        p.Host.RunFor(0.5);
        var group = p.Prompt.GetBehaviour<CanvasGroup>()!;

        // The answer's callback runs during the click itself, before a frame passes, while the
        // popup leaves the queue only when its fade has ended.
        p.Prompt.cancelButton!.OnClick.Invoke();
        Assert.Equal(["cancelled"], closed);
        // At 0.25 s of the 0.3 s fade both alphas are low but not yet zero, the background still
        // blocks taps and the popup still counts as queued. The further 0.1 s brings the total to
        // 0.35 s, past the end.
        p.Host.RunFor(0.25);
        Assert.InRange(p.Background.Alpha, 0.01f, 0.5f);
        Assert.InRange(group.Alpha, 0.01f, 0.5f);
        Assert.True(p.Background.BlocksRaycasts);
        Assert.Equal(1, p.Service.Queued);

        p.Host.RunFor(0.1);
        Assert.Equal(0f, p.Background.Alpha, 3);
        Assert.Equal(0f, group.Alpha, 3);
        Assert.False(p.Background.BlocksRaycasts);
        Assert.Equal(0, p.Service.Queued);
    }

    [Fact]
    public void A_popup_takes_input_only_once_it_is_fully_shown()
    {
        using var p = new Popups();
        p.Service.ShowPopup(new PopupGeneralInfoData("A", "a", "OK", null));
        var group = p.Info.GetBehaviour<CanvasGroup>()!;
        // 0.1 s lies inside the 0.3 s scale-in, and the later 0.4 s takes the total to 0.5 s, well
        // beyond it.
        p.Host.RunFor(0.1);
        Assert.False(group.BlocksRaycasts);
        p.Host.RunFor(0.4);
        Assert.True(group.BlocksRaycasts);
    }

    [Fact]
    public void A_closing_popup_takes_no_more_input()
    {
        using var p = new Popups();
        p.Service.ShowPopup(new PopupGeneralInfoData("A", "a", "OK", null));
        var group = p.Info.GetBehaviour<CanvasGroup>()!;
        p.Host.RunFor(0.5);
        Assert.True(group.BlocksRaycasts);

        p.Info.okButton!.OnClick.Invoke();

        // Read without running a frame: input has to go off with the click, not when the fade
        // ends, or a second tap could reach the button of a popup already leaving.
        Assert.False(group.BlocksRaycasts);
        p.Host.RunFor(0.1);
        Assert.False(group.BlocksRaycasts);
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
    }

    // Closed before its scale-in has ended, the popup never takes input: faded out, it must not block the taps
    // on everything under the popup canvas.
    [Fact]
    public void A_popup_closed_during_its_scale_in_never_takes_input()
    {
        using var p = new Popups();
        var closed = 0;
        p.Service.ShowPopup(new PopupGeneralInfoData("A", "a", "OK", () => closed++));
        var group = p.Info.GetBehaviour<CanvasGroup>()!;
        p.Host.RunFor(0.1);

        p.Info.okButton!.OnClick.Invoke();
        // 0.6 s outlasts both the 0.2 s left of the scale-in and the 0.3 s fade, so a scale-in
        // that finished late and switched input back on would be caught here.
        p.Host.RunFor(0.6);

        Assert.Equal((0f, false, 1, 0), (group.Alpha, group.BlocksRaycasts, closed, p.Service.Queued));
        Assert.False(p.Background.BlocksRaycasts);
    }

    [Fact]
    public void A_popup_shown_while_the_last_fades_out_dims_again_and_opens_once_the_fade_has_ended()
    {
        using var p = new Popups();
        p.Service.ShowPopup(new PopupGeneralInfoData("A", "a", "OK", null));
        p.Host.RunFor(0.5);
        // Counted from this click, A's fade ends at 0.3 s. B is queued at 0.15 s; at 0.2 s the
        // background is already darkening again though B has no data yet; at 0.4 s B is open.
        p.Info.okButton!.OnClick.Invoke();
        p.Host.RunFor(0.15);
        var fading = p.Background.Alpha;
        Assert.InRange(fading, 0.01f, 0.99f);

        p.Service.ShowPopup(new PopupPromptData("B", "b", "GO", null, null));
        p.Host.RunFor(0.05);
        Assert.True(p.Background.Alpha > fading);
        Assert.Null(p.Prompt.popupData);
        p.Host.RunFor(0.2);
        Assert.Equal("B", p.Prompt.popupData!.title);
        p.Host.RunFor(0.5);
        Assert.Equal(1f, p.Background.Alpha, 3);
        Assert.True(p.Service.BackgroundActive);
    }

    // A popup sits at scale 0 until opened, then scales in over 0.3 s (out-back) while the background dims over
    // 0.3 s; closing fades the popup and the background out over 0.3 s. All in real time, with the tween library's default ease for fades.
    [Fact]
    public void A_popup_and_its_background_follow_their_curves_in_and_out()
    {
        using var p = new Popups();
        // Short frames give the curve checks closely spaced samples. The time scale of 0.25
        // separates real from scaled time: an animation tied to the scaled clock would need 1.2 s
        // instead of 0.3 s and miss its curve.
        p.Host.FrameLength = 0.01;
        p.Host.RunFrame();
        p.Host.Runtime.Clock.TimeScale = 0.25f;
        var ease = p.Host.Runtime.GetFacility<TweenRunner>().DefaultEase;
        var popup = p.Info.Transform;
        var group = p.Info.GetBehaviour<CanvasGroup>()!;
        Assert.Equal(0f, popup.LocalScale.X); // invisible until opened

        p.Service.ShowPopup(new PopupGeneralInfoData("A", "a", "OK", null));
        // Watching for 0.4 s goes past the 0.3 s end, so the values must also settle at 1 and stay
        // there.
        TweenCurve.AssertFollow(p.Host, 0.4,
            new Curve("popup", () => popup.LocalScale.X, 0f, 1f, Ease.OutBack, 0, 0.3),
            new Curve("background", () => p.Background.Alpha, 0f, 1f, ease, 0, 0.3));

        // Opening is followed through the popup's scale, closing through its group's alpha, since
        // a closing popup fades and does not shrink.
        p.Info.okButton!.OnClick.Invoke();
        TweenCurve.AssertFollow(p.Host, 0.35,
            new Curve("popup", () => group.Alpha, 1f, 0f, ease, 0, 0.3),
            new Curve("background", () => p.Background.Alpha, 1f, 0f, ease, 0, 0.3));
    }
}

using System.Numerics;
using Quorvex.Common;
using Quorvex.Common.GUI;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.ui;

public class WidgetRuleTests
{
    [Theory]
    [InlineData(7.9f, 10f, 0.79f)]
    [InlineData(12f, 10f, 1f)]
    [InlineData(5f, 0f, 1f)]    // a positive value over nothing is full
    [InlineData(0f, 0f, 0f)]    // nothing of nothing is empty, not NaN
    [InlineData(-3f, 10f, 0f)]
    [InlineData(float.NaN, 10f, 0f)]
    [InlineData(5f, -10f, 0f)]  // a negative max is divided like any other
    [InlineData(-5f, -10f, 0.5f)]
    public void A_progress_bar_fills_to_a_fraction_between_zero_and_one(float current, float max, float fill)
    {
        Assert.Equal(fill, ProgressBarWidget.Fraction(current, max), 4);
    }

    [Theory]
    [InlineData(7.9f, 10f, false, "7/10")]
    [InlineData(12f, 10f, true, "10/10")]
    [InlineData(12f, 10f, false, "12/10")]
    [InlineData(0f, 0f, false, "0/0")]
    public void The_progress_label_shows_whole_numbers(float current, float max, bool clamp, string text)
    {
        using var host = new HeadlessHost();
        var obj = SceneObject.CreateWithRectTransform(host.Runtime, "Bar");
        var label = obj.AddBehaviour<RichTextLabel>();
        var bar = obj.AddBehaviour<ProgressBarWidget>(b =>
        {
            b.label = label;
            b.clampCurrentValueInLabel = clamp;
        });
        bar.SetProgress(current, max, true);
        Assert.Equal(text, label.Text);
    }

    // The button counts by its own switch; the toggle also asks its nearest canvas group.
    [Theory]
    [InlineData("button", true, false, true)]
    [InlineData("button", false, true, false)]
    [InlineData("toggle", true, true, true)]
    [InlineData("toggle", true, false, false)]
    [InlineData("toggle", false, true, false)]
    public void A_click_sound_plays_for_a_usable_button_or_toggle(string kind, bool interactable, bool groupInteractable, bool plays)
    {
        using var ui = new UiHarness();
        var player = new SceneObject(ui.Runtime, "UI Sounds").AddBehaviour<SoundPlayer>();
        ui.Container.Bind<SoundPlayer>().WithId(SoundPlayersInstaller.UiId).FromInstance(player);
        var panel = SceneObject.CreateWithRectTransform(ui.Runtime, "Panel", ui.Canvas.Transform);
        panel.AddBehaviour<CanvasGroup>(g => g.Interactable = groupInteractable);
        var obj = SceneObject.CreateWithRectTransform(ui.Runtime, "Control", panel.Transform);
        obj.RectTransform!.SizeDelta = new Vector2(200, 100);
        obj.AddBehaviour<Image>();
        if (kind == "button") obj.AddBehaviour<Button>(b => b.Interactable = interactable);
        else obj.AddBehaviour<Toggle>(t => t.Interactable = interactable);
        var sound = obj.AddBehaviour<UIButtonSound>(s => s.clip = AudioClip.FromSamples("click", new float[4410], 44100));
        ui.Container.Inject(sound);
        ui.Host.RunFrame();

        var centre = obj.RectTransform.ScreenBounds.Center;
        ui.Host.PointerDown(centre);
        ui.Host.PointerUp(centre);
        ui.Host.RunFrame();

        Assert.Equal(plays, player.IsPlaying());
    }

    [Theory]
    [InlineData(125, "02:05")]
    [InlineData(5, "00:05")]
    [InlineData(600, "10:00")]
    [InlineData(0, "00:00")]
    [InlineData(-1, "00:00")]   // below zero the label stays at zero
    public void The_minutes_countdown_shows_hours_and_minutes(int minutes, string text)
    {
        Assert.Equal(text, StoperIndicator.Format(minutes));
    }

    [Theory]
    [InlineData(1, 5, 3, 0, "1d5h")]
    [InlineData(0, 2, 0, 5, "2h0m")]
    [InlineData(0, 0, 3, 7, "3m07s")]
    [InlineData(0, 0, 0, 45, "45s")]
    [InlineData(0, 0, 0, 0, "")]
    public void A_counter_writes_the_two_largest_parts_of_the_time_left(int days, int hours, int minutes, int seconds, string text)
    {
        using var host = new HeadlessHost();
        var counter = SceneObject.CreateWithRectTransform(host.Runtime, "Counter").AddBehaviour<Counter>();
        Assert.Equal(text, counter.FormatTime(new TimeSpan(days, hours, minutes, seconds)));
    }

    [Fact]
    public void Particles_at_the_destination_s_height_or_above_it_are_killed_and_none_goes_to_NaN()
    {
        var particles = new[]
        {
            new Particle { Position = new Vector3(0, 5, 0), StartLifetime = 2, RemainingLifetime = 1 },  // level with it
            new Particle { Position = new Vector3(0, 6, 0), StartLifetime = 2, RemainingLifetime = 1 },  // above it
            new Particle { Position = new Vector3(3, 1, 0), StartLifetime = 2, RemainingLifetime = 1 },  // below, old enough
            new Particle { Position = new Vector3(3, 1, 0), StartLifetime = 2, RemainingLifetime = 1.95f }, // too young
        };
        ParticlePull.Step(particles, new Vector3(0, 5, 0), startDelay: 0.5f, killDistance: 0f, magnetPull: 2f, dt: 0.1f);

        Assert.Equal(0f, particles[0].RemainingLifetime);
        Assert.Equal(0f, particles[1].RemainingLifetime);
        Assert.Equal(1f, particles[2].RemainingLifetime);
        Assert.Equal(new Vector3(-3, 4, 0) / 4f * 2f * 0.1f, particles[2].Velocity);
        Assert.Equal(Vector3.Zero, particles[3].Velocity);
        Assert.All(particles, p => Assert.True(float.IsFinite(p.Velocity.X) && float.IsFinite(p.Velocity.Y)));
    }

    sealed class Cycle : CycleList<string>
    {
        public Cycle() => _looping = false;
        public bool Looping { set => _looping = value; }
        public readonly List<string> Changes = new();
        protected override string GetLabel(string? element) => element ?? "";
        protected override void OnSelectionChanged(string? previous, string? current) => Changes.Add($"{previous}>{current}");
    }

    [Theory]
    [InlineData(false, 2, "next", 2, 0)]
    [InlineData(false, 0, "prev", 0, 0)]
    [InlineData(true, 2, "next", 0, 1)]
    [InlineData(true, 0, "prev", 2, 1)]
    public void A_cycle_list_steps_within_or_around_its_ends(bool looping, int from, string step, int expected, int calls)
    {
        using var host = new HeadlessHost();
        var list = SceneObject.CreateWithRectTransform(host.Runtime, "Cycle").AddBehaviour<Cycle>();
        list.Looping = looping;
        list.LoadView(["a", "b", "c"]);
        list.SetSelected(from, false);
        list.Changes.Clear();
        if (step == "next") list.Next();
        else list.Prev();
        Assert.Equal(expected, list.SelectedIndex);
        Assert.Equal(calls, list.Changes.Count);
    }

    [Fact]
    public void An_empty_cycle_list_selects_nothing_and_steps_without_failing()
    {
        using var host = new HeadlessHost();
        var list = SceneObject.CreateWithRectTransform(host.Runtime, "Cycle").AddBehaviour<Cycle>();
        list.LoadView([]);
        list.Next();
        list.Prev();
        list.SetSelected(7, true);
        Assert.Null(list.Selected);
        Assert.Empty(list.Changes);
    }
}

/*
 * Checks the small behaviours that move, scale, turn or animate scene objects, the animator state
 * behaviours that write parameters, and the loader that renders snapshots. Most tests add a
 * behaviour to an object in a CommonHost, step a set number of frames and compare the transform,
 * material or animator parameter with a value worked out from game time. Frame lengths such as
 * 0.25 or 1/32 are exact in binary, so those results can be compared without a tolerance. The
 * animator tests share AnimatorWith and move between states A and B by calling Play.
 */
using System.Numerics;
using Pellum.Scripts;
using Quorvex.Common;
using Quorvex.Common.StateBehaviours;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Common.Views;

public class ViewBehaviourTests
{
    // Templates name these behaviours by their full type names.
    [Theory]
    [InlineData("RandomRotate", typeof(RandomRotate))]
    [InlineData("Rotate", typeof(Rotate))]
    [InlineData("Pellum.Scripts.SpriteAnimation", typeof(SpriteAnimation))]
    [InlineData("Quorvex.PlayAnimationOnActivate", typeof(PlayAnimationOnActivate))]
    [InlineData("Quorvex.RelativeRotation", typeof(RelativeRotation))]
    [InlineData("Quorvex.MoveUpDown", typeof(MoveUpDown))]
    [InlineData("Quorvex.Scale", typeof(Scale))]
    public void A_template_names_the_view_behaviour_by_its_full_name(string typeName, Type expected)
    {
        using var host = new CommonHost();
        // Two dollar signs make single braces plain JSON and double braces the inserted type name.
        host.Runtime.Content.Source = new MemoryContentSource().Add("View.template.json",
            $$"""{"name": "View", "behaviours": [{"type": "{{typeName}}"}]}""");
        var view = host.Runtime.Instantiate(host.Runtime.Content.LoadTemplate("View.template.json"));

        // Ties the text in the template to the real type: renaming or moving the class breaks
        // templates that hold the old name.
        Assert.Equal(typeName, expected.FullName);
        Assert.IsType(expected, view.Behaviours[0]);
    }

    [Fact]
    public void MoveUpDown_bobs_about_its_offset_start_in_game_time()
    {
        using var host = new CommonHost(frameLength: 0.25);
        var obj = host.Object("Bobber");
        obj.Transform.LocalPosition = new Vector3(1, 2, 3);
        // The local start height 2 plus the offset 1 gives the base height 3. X has no offset and
        // must stay at 1.
        obj.AddBehaviour<MoveUpDown>(m => { m.range = 2; m.offset = new Vector3(0, 1, 0); });

        var heights = new List<float>();
        for (var i = 0; i < 8; i++)
        {
            host.Frames(1);
            heights.Add(obj.Transform.LocalPosition.Y);
        }

        // Game time 0.25, 0.5 … 2.0: up to range 2 above the start 3 at 1 s, back at 2 s.
        Assert.Equal([3.5f, 4f, 4.5f, 5f, 4.5f, 4f, 3.5f, 3f], heights);
        Assert.Equal(1f, obj.Transform.LocalPosition.X);
    }

    [Fact]
    public void Scale_swings_between_min_and_max_and_stands_still_while_paused()
    {
        using var host = new CommonHost(frameLength: 0.25);
        var scale = host.Add<Scale>("Pulse");
        scale.min = 1;
        scale.max = 2;

        // Four frames of 0.25 s make 1 s, the time from min to max. The three paused frames add no
        // game time, so the next four end at 2 s, back at min.
        host.Frames(4);
        Assert.Equal(new Vector3(2f), scale.Transform.LocalScale);
        PauseManager.SetPause(true);
        host.Frames(3);
        Assert.Equal(new Vector3(2f), scale.Transform.LocalScale);
        PauseManager.SetPause(false);
        host.Frames(4);
        Assert.Equal(new Vector3(1f), scale.Transform.LocalScale);
    }

    [Fact]
    public void RelativeRotation_touches_the_transform_only_when_the_angles_change()
    {
        using var host = new CommonHost();
        var relative = host.Add<RelativeRotation>("Arrow");
        // The first frame applies the starting angles and so touches the transform. The flag is
        // cleared only after that, or the check below would see this first change.
        host.Frames(1);
        relative.Transform.HasChanged = false;

        host.Frames(3);
        Assert.False(relative.Transform.HasChanged);

        relative.rotation = new Vector3(0, 90, 0);
        host.Frames(1);
        Assert.True(relative.Transform.HasChanged);
        Assert.Equal(90f, relative.Transform.EulerAngles.Y, 3);

        relative.Transform.HasChanged = false;
        host.Frames(2);
        Assert.False(relative.Transform.HasChanged);
    }

    [Fact]
    public void Rotate_spins_by_its_rate_in_game_time()
    {
        using var host = new CommonHost(frameLength: 0.1);
        var rotate = host.Add<Rotate>("Spinner");
        rotate.amount = new Vector3(0, 90, 0);
        rotate.speedFactor = 2;

        // 90 degrees times the factor 2 over 0.5 s of game time makes a quarter turn.
        host.Frames(5);

        Assert.Equal(90f, rotate.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void PlayAnimationOnActivate_restarts_its_animation_at_every_activation()
    {
        using var host = new CommonHost(frameLength: 0.1);
        var obj = host.Object("Popup");
        var animation = obj.AddBehaviour<TweenAnimation>(a =>
        {
            a.Kind = TweenAnimationKind.Scale;
            a.HasStartValue = true;
            a.StartValue = Vector3.Zero;
            a.EndValue = Vector3.One;
            a.Ease = Ease.Linear;
            // Leaves the start to PlayAnimationOnActivate, so the restart checked below cannot
            // come from the tween itself.
            a.PlayOnStart = false;
        });
        obj.AddBehaviour<PlayAnimationOnActivate>(p => p.animation = animation);

        host.Frames(5);
        Assert.InRange(obj.Transform.LocalScale.X, 0.4f, 0.6f);
        // The scale is about 0.5 after five frames. Switching the object off and on must start
        // again from 0, so one frame later it is near 0.1 and not near 0.6.
        obj.SetActive(false);
        obj.SetActive(true);
        host.Frames(1);
        Assert.InRange(obj.Transform.LocalScale.X, 0.05f, 0.15f);
    }

    /// <summary>
    /// Builds an animator with an empty state A and a state B that carries the given behaviours. It
    /// starts in A, so the first Play of B is a real entry and a later Play of A is an exit.
    /// </summary>
    static (Animator animator, AnimatorController controller) AnimatorWith(CommonHost host, params AnimatorStateBehaviour[] onB)
    {
        var controller = new AnimatorController
        {
            Parameters = [new AnimatorParameter { Name = "Value", Type = AnimatorParameterType.Int },
                          new AnimatorParameter { Name = "Speed", Type = AnimatorParameterType.Float },
                          new AnimatorParameter { Name = "Go", Type = AnimatorParameterType.Trigger }],
            States = [new AnimatorState { Name = "A" }, new AnimatorState { Name = "B", Behaviours = onB.ToList() }],
        };
        var animator = host.Object("Animated").AddBehaviour<Animator>(a => a.Controller = controller);
        animator.Play("A");
        return (animator, controller);
    }

    /// <summary>
    /// With Enter the value is 7 from the entry on and leaving does not reset it. With Exit it
    /// keeps the default 0 while in B and becomes 7 on the way out.
    /// </summary>
    [Theory]
    [InlineData(StateAction.Enter, 7, 7)]
    [InlineData(StateAction.Exit, 0, 7)]
    public void SetInt_acts_on_entry_or_exit_only(StateAction when, int afterEnter, int afterExit)
    {
        using var host = new CommonHost();
        var (animator, _) = AnimatorWith(host, new SetInt { propertyName = "Value", value = 7, when = when });

        animator.Play("B");
        Assert.Equal(afterEnter, animator.GetInt("Value"));
        animator.Play("A");
        Assert.Equal(afterExit, animator.GetInt("Value"));
    }

    [Theory]
    [InlineData(StateAction.Enter, 7, 7)]
    [InlineData(StateAction.Exit, 0, 7)]
    public void SetInt_on_a_state_machine_acts_on_entering_or_leaving_the_machine(StateAction when, int inside, int afterLeaving)
    {
        using var host = new CommonHost();
        var controller = new AnimatorController
        {
            Parameters = [new AnimatorParameter { Name = "Value", Type = AnimatorParameterType.Int }],
            StateMachines = [new AnimatorStateMachine { Name = "Combo", Behaviours = [new SetInt { propertyName = "Value", value = 7, when = when }] }],
            States = [new AnimatorState { Name = "A" }, new AnimatorState { Name = "B", Machine = "Combo" }],
        };
        var animator = host.Object("Animated").AddBehaviour<Animator>(a => a.Controller = controller);
        animator.Play("A");

        animator.Play("B");
        Assert.Equal(inside, animator.GetInt("Value"));
        animator.Play("A");
        Assert.Equal(afterLeaving, animator.GetInt("Value"));
    }

    [Fact]
    public void SetRandomInt_without_repeats_never_draws_the_same_value_twice_in_a_row()
    {
        using var host = new CommonHost();
        var (animator, _) = AnimatorWith(host, new SetRandomInt { propertyName = "Value", min = 1, max = 3, dontRepeat = true });
        // Lies outside 1 to 3, so the first draw has nothing it could repeat.
        var previous = int.MinValue;
        var seen = new HashSet<int>();
        for (var i = 0; i < 100; i++)
        {
            animator.Play("B");
            var value = animator.GetInt("Value");
            Assert.NotEqual(previous, value);
            Assert.InRange(value, 1, 3);
            seen.Add(value);
            previous = value;
            // Going back to A makes the next Play of B a new entry, and with it a new draw.
            animator.Play("A");
        }
        // Both ends count as part of the range, so 1, 2 and 3 must all turn up.
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void SetRandomInt_can_repeat_and_reaches_both_ends_and_a_single_value_range_keeps_it()
    {
        using var host = new CommonHost();
        var (animator, _) = AnimatorWith(host, new SetRandomInt { propertyName = "Value", min = 1, max = 3 });
        var seen = new HashSet<int>();
        for (var i = 0; i < 200; i++)
        {
            animator.Play("B");
            seen.Add(animator.GetInt("Value"));
            animator.Play("A");
        }
        Assert.Equal(new HashSet<int> { 1, 2, 3 }, seen);

        // With min equal to max there is no other value to change to. The draw must still finish
        // and keep 4, although repeats are ruled out.
        var (single, _) = AnimatorWith(host, new SetRandomInt { propertyName = "Value", min = 4, max = 4, dontRepeat = true });
        single.Play("B");
        single.Play("A");
        single.Play("B");
        Assert.Equal(4, single.GetInt("Value"));
    }

    // Ranges that end at the limits of a whole number still draw both ends.
    [Theory]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    [InlineData(int.MinValue, int.MinValue + 1)]
    [InlineData(-1, 0)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void SetRandomInt_draws_both_ends_of_ranges_at_the_integer_limits(int min, int max)
    {
        // The fixed seed makes the draws the same on each run. DrawBetween is called directly, so
        // no animator is needed.
        var random = new EngineRandom(1);
        var seen = new HashSet<int>();
        var negative = false;
        var positive = false;
        for (var i = 0; i < 60; i++)
        {
            var value = SetRandomInt.DrawBetween(random, min, max);
            Assert.InRange(value, min, max);
            seen.Add(value);
            negative |= value < 0;
            // Zero counts as positive here, so the flags split the integers into two halves.
            positive |= value >= 0;
        }
        // The width is taken as long because int.MaxValue minus int.MinValue wraps round to -1 in
        // int. Ranges of two values must give exactly both. The full range must give more than 50
        // different values with both signs, which a draw stuck in one half or at one end would
        // not.
        if ((long)max - min == 1) Assert.Equal(new HashSet<int> { min, max }, seen);
        else Assert.True(seen.Count > 50 && negative && positive, $"{seen.Count} different values in 60 draws");
    }

    [Fact]
    public void SetRandomInt_without_repeats_up_to_the_largest_integer_still_completes_each_entry()
    {
        using var host = new CommonHost();
        // One more than this max does not fit in an int, so a draw that uses max + 1 as its upper
        // bound would overflow. Ten entries must all complete and not settle on a single value.
        var (animator, _) = AnimatorWith(host, new SetRandomInt { propertyName = "Value", min = 0, max = int.MaxValue, dontRepeat = true });
        var seen = new HashSet<int>();
        for (var i = 0; i < 10; i++)
        {
            animator.Play("B");
            seen.Add(animator.GetInt("Value"));
            animator.Play("A");
        }
        Assert.True(seen.Count > 1);
    }

    [Fact]
    public void SetRandomFloat_and_FireTriggerOnEnter_set_their_parameters_on_entry()
    {
        using var host = new CommonHost();
        var (animator, _) = AnimatorWith(host,
            new SetRandomFloat { propertyName = "Speed", min = 2, max = 3 },
            new FireTriggerOnEnter { triggerName = "Go" });

        animator.Play("B");

        Assert.InRange(animator.GetFloat("Speed"), 2f, 3f);
        // The trigger is read through GetBool. No transition is set up that could use it up, so it
        // is still set after the entry.
        Assert.True(animator.GetBool("Go"));
    }
}

/// <summary>
/// Checks how SpriteAnimation turns game time into a frame of a texture sheet. The sheet is read
/// from left to right and from the top row down, and as texture offsets grow upwards, the top row
/// has the largest Y.
/// </summary>
public class SpriteAnimationBehaviourTests
{
    [Fact]
    public void The_sheet_frame_follows_game_time_and_only_a_change_touches_the_material()
    {
        using var host = new CommonHost(frameLength: 1.0 / 32);
        var material = new Material();
        var obj = host.Object("Flame");
        obj.AddBehaviour<SpriteAnimation>(s => { s.uvTieX = 4; s.uvTieY = 2; s.fps = 10; s.material = material; });

        // At 10 frames per second, 0.5 s gives frame 5 of the 8. That is column 1 and row 1 from
        // the top, so the offset is 1/4 across and 0 up, and the scale is one cell, 1/4 by 1/2.
        host.Frames(16); // 0.5 s
        Assert.Equal(new Vector2(0.25f, 0f), material.GetTextureOffset("_MainTex"));
        Assert.Equal(new Vector2(0.25f, 0.5f), material.GetTextureScale("_MainTex"));

        // A scale the animation would not set itself serves as a marker: if it is still there
        // after the next frame, the material was not written. At 17/32 s the sheet frame is still
        // 5.
        material.SetTextureScale("_MainTex", new Vector2(9, 9));
        host.Frames(1);
        Assert.Equal(new Vector2(9, 9), material.GetTextureScale("_MainTex")); // same frame: untouched

        // 27/32 s gives frame 8, which wraps to frame 0 on a sheet of 8.
        host.Frames(10); // 0.84 s
        Assert.Equal(new Vector2(0f, 0.5f), material.GetTextureOffset("_MainTex")); // back at frame 0
    }

    [Fact]
    public void A_renderer_showing_the_material_draws_each_frame_of_the_sheet_in_turn()
    {
        using var host = new CommonHost(frameLength: 0.1);
        var backend = new NullRenderBackend();
        host.Runtime.Renderer.Backend = backend;
        host.Object("Camera").AddBehaviour<Camera>();
        var flame = host.Object("Flame");
        var renderer = flame.AddBehaviour<MeshRenderer>(m => m.Mesh = PrimitiveMesh.Plane);
        // Uses the renderer's own material, so that the offsets written here are the ones the
        // backend gets to draw.
        flame.AddBehaviour<SpriteAnimation>(s => { s.uvTieX = 2; s.uvTieY = 2; s.fps = 10; s.material = renderer.Material; });

        var drawn = new List<Vector2>();
        for (var i = 0; i < 4; i++)
        {
            host.Frames(1);
            // Single also requires that exactly one mesh is drawn in the frame.
            drawn.Add(backend.Meshes.Single().Surface.TextureOffset);
            Assert.Equal(new Vector2(0.5f, 0.5f), backend.Meshes.Single().Surface.TextureScale);
        }
        // Each host frame moves the sheet by one: frames 1, 2, 3 and then 0 again. On a sheet of 2
        // by 2, frame 1 is top right, 2 bottom left, 3 bottom right and 0 top left.
        Assert.Equal(new[] { new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 0.5f) }, drawn);
    }

    [Fact]
    public void A_starting_frame_past_the_sheet_still_shows_a_frame_of_it()
    {
        using var host = new CommonHost(frameLength: 0.05);
        var material = new Material();
        // Frame 7 does not exist on a sheet of four frames, so the index has to be wrapped into
        // the sheet from the start.
        host.Object("Sparks").AddBehaviour<SpriteAnimation>(s => { s.uvTieX = 2; s.uvTieY = 2; s.fps = 10; s.startingFrame = 7; s.material = material; });

        for (var i = 0; i < 20; i++)
        {
            host.Frames(1);
            var offset = material.GetTextureOffset("_MainTex");
            // Each cell is half the sheet wide and high, so an offset above 0.5 or below 0 would
            // show something outside it. The 20 steps cover 1 s, or 10 sheet frames, which is more
            // than two rounds.
            Assert.InRange(offset.X, 0f, 0.5f);
            Assert.InRange(offset.Y, 0f, 0.5f);
        }
    }
}

/// <summary>
/// Checks that AssetGPULoader draws an object once per call into its own 32 by 32 texture, through
/// the camera on the same scene object.
/// </summary>
public class AssetGpuLoaderTests
{
    [Fact]
    public void Each_snapshot_renders_into_the_small_texture_and_leaves_the_camera_free()
    {
        using var host = new CommonHost();
        var obj = host.Object("Loader");
        var camera = obj.AddBehaviour<Camera>();
        var loader = obj.AddBehaviour<AssetGPULoader>();
        var target = host.Object("Car");
        target.Transform.Position = new Vector3(3, 0, 1);

        loader.PreLoadObject(target);
        loader.SnapshotObject(target);

        // The preload and the snapshot each render once, into the same texture.
        Assert.Equal(2, loader.Texture!.RenderCount);
        Assert.Equal((32, 32), (loader.Texture.Width, loader.Texture.Height));
        // The camera must give up the texture after the snapshot, or its later renders would go on
        // landing there.
        Assert.Null(camera.TargetTexture);
        // The camera is placed relative to the target, 2 units further along Z: from (3, 0, 1) to
        // (3, 0, 3).
        Assert.Equal(new Vector3(3, 0, 3), camera.Transform.Position);
    }
}

/*
 * Loads an animator controller from a JSON asset held in memory and runs it on a scene object
 * through the host's frames. A trigger opens the door and an exit time closes it, while a state
 * behaviour named by type in the JSON counts the openings in an int parameter of the animator.
 */
namespace Quorvex.Engine.Tests.Animation;

// Counts the entries into its state, for a controller authored as content.
public sealed class CountingStateBehaviour : AnimatorStateBehaviour
{
    /// <summary>
    /// Name of the int parameter to raise, filled from the asset's counter field.
    /// </summary>
    public string Counter { get; set; } = "";

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state) =>
        animator.SetInt(Counter, animator.GetInt(Counter) + 1);
}

public sealed class AnimatorContentTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_controller_asset_with_inline_state_behaviours_drives_an_animator()
    {
        _host.Runtime.Content.Source = new MemoryContentSource().Add("anim/Door.asset.json", """
            {
              "type": "Quorvex.Engine.AnimatorController",
              "defaultState": "Closed",
              "parameters": [{ "name": "open", "type": "Trigger" }, { "name": "opened", "type": "Int" }],
              "states": [
                { "name": "Closed" },
                { "name": "Open", "behaviours": [{ "type": "Quorvex.Engine.Tests.Animation.CountingStateBehaviour", "counter": "opened" }] }
              ],
              "transitions": [
                { "from": "Closed", "to": "Open", "conditions": [{ "parameter": "open", "mode": "If" }] },
                { "from": "Open", "to": "Closed", "exitTime": 0.5 }
              ]
            }
            """);
        var controller = _host.Runtime.Content.LoadAsset<AnimatorController>("anim/Door.asset.json");
        var animator = _host.Runtime.CreateObject("Door").AddBehaviour<Animator>(a => a.Controller = controller);

        _host.RunFrame();
        animator.SetTrigger("open");
        _host.RunFrame();
        Assert.Equal("Open", animator.CurrentState);
        // One second outlasts the 0.5 s exit time of Open, so the door is Closed again and the
        // second trigger can make a new entry, taking opened from 1 to 2.
        _host.RunFor(1);
        animator.SetTrigger("open");
        _host.RunFrame();

        Assert.Equal(2, animator.GetInt("opened"));
    }
}

using System.Numerics;

namespace Quorvex.Engine.Tests;

// A headless runtime with one GUI client whose pass the test writes, and a behaviour that records what the
// game saw of the pointer and keys in each frame.
sealed class GuiRig : IDisposable
{
    sealed class Client(GuiRig rig) : IGuiClient
    {
        public void OnGui(Gui gui) => rig.Pass?.Invoke(gui);
    }

    public sealed class GameInput : Behaviour
    {
        public bool SawPress, SawRelease, SawKey;
        public string Typed = "";

        protected override void OnUpdate()
        {
            var input = Runtime.Input;
            SawPress |= input.PointerWentDown;
            SawRelease |= input.PointerWentUp;
            SawKey |= input.AnyKeyDown;
            Typed += input.TextInput;
        }
    }

    public GuiRig()
    {
        Host = new HeadlessHost(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 });
        System = Host.Runtime.GetFacility<GuiSystem>();
        System.Add(new Client(this));
        Game = Host.Runtime.CreateObject("Game").AddBehaviour<GameInput>();
    }

    public HeadlessHost Host { get; }
    public GuiSystem System { get; }
    public GameInput Game { get; }
    public Action<Gui>? Pass { get; set; }
    public Gui Gui => System.Gui;

    // A screen point (y up) for a GUI point (y down) with no scale.
    public static Vector2 Screen(float x, float y) => new(x, 960 - y);

    public void Press(Vector2 at)
    {
        Host.PointerDown(at);
        Host.RunFrame();
    }

    public void Release(Vector2 at)
    {
        Host.PointerUp(at);
        Host.RunFrame();
    }

    public void Tap(Vector2 at)
    {
        Press(at);
        Release(at);
    }

    public void Dispose() => Host.Dispose();
}

using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.ui;

// The UI part of the fixed step on a headless engine: the window and button systems first, the Ui, Game and
// Meta event systems after them, the Input clean-up at the end, stepped by hand. UI objects are made under one canvas
// and injected from the harness's container.
sealed class UiHarness : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly Contexts Contexts = new();
    public readonly DiContainer Container = new();
    public readonly Feature Tree = new();
    public readonly SceneObject Canvas;

    public UiHarness()
    {
        Container.Bind<Contexts>().FromInstance(Contexts);
        Container.Bind<EngineRuntime>().FromInstance(Host.Runtime);
        Tree.Add(new UiSystem(Contexts));
        Tree.Add(new UiEventSystems(Contexts));
        Tree.Add(new GameEventSystems(Contexts));
        Tree.Add(new MetaEventSystems(Contexts));
        Tree.Add(new InputCleanupSystems(Contexts));
        Tree.Initialize();
        Canvas = SceneObject.CreateWithRectTransform(Runtime, "Canvas");
        Canvas.AddBehaviour<Canvas>();
        Canvas.AddBehaviour<UiRaycaster>();
    }

    public EngineRuntime Runtime => Host.Runtime;
    public List<UiEntity> Stack => Contexts.ui.windowStack.value;

    // One fixed step of the UI tree: execute, then clean-up.
    public void Step()
    {
        Tree.Execute();
        Tree.Cleanup();
    }

    // A UI object with its entity maker and the given behaviours, started by one engine frame.
    public SceneObject Object(string name, Transform? parent = null, Vector2? size = null, params Type[] behaviours)
    {
        var obj = SceneObject.CreateWithRectTransform(Runtime, name, parent ?? Canvas.Transform);
        obj.RectTransform!.SizeDelta = size ?? new Vector2(200, 100);
        var uoe = obj.AddBehaviour<UiObjectEntity>();
        foreach (var type in behaviours) obj.AddBehaviour(type);
        Container.Inject(uoe);
        foreach (var b in obj.Behaviours) if (b != uoe) Container.Inject(b);
        return obj;
    }

    public Window Window(string name, bool startsClosed = true, Transform? parent = null)
    {
        var obj = SceneObject.CreateWithRectTransform(Runtime, name, parent ?? Canvas.Transform);
        var window = obj.AddBehaviour<Window>(w => w.startsClosed = startsClosed);
        var uoe = obj.AddBehaviour<UiObjectEntity>();
        Container.Inject(uoe);
        Host.RunFrame();
        return window;
    }

    public void Dispose() => Host.Dispose();
}

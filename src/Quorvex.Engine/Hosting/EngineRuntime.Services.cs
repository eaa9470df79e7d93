using System.Numerics;

namespace Quorvex.Engine;

// The runtime's content, platform and instantiation.
public sealed partial class EngineRuntime
{
    public ContentLibrary Content { get; private set; } = null!;
    public PlatformServices Platform { get; private set; } = null!;
    public SceneRenderer Renderer { get; private set; } = null!;
    public RenderSettings RenderSettings { get; } = new();

    // The first enabled camera tagged "MainCamera", or null.
    public Camera? MainCamera => Renderer.MainCamera;

    partial void InitializeServices()
    {
        var contentDir = Options.ContentDirectory ?? Path.Combine(AppContext.BaseDirectory, "content");
        Content = new ContentLibrary(this, new DirectoryContentSource(contentDir));
        Platform = new PlatformServices(this);
        Renderer = new SceneRenderer(this, new NullRenderBackend());
    }

    partial void ProcessSceneOperations() => Scenes.ProcessRequests();

    // An instance of the template with the template's own placement, at the root of the active scene or under parent.
    // beforeWake runs on the new root before any of its behaviours wakes.
    public SceneObject Instantiate(Template template, Transform? parent = null, Action<SceneObject>? beforeWake = null)
    {
        var root = new ObjectTreeBuilder(this).BuildTemplate(template, null);
        Place(root, parent);
        return Finish(root, beforeWake);
    }

    // An instance of the template at a world position and rotation.
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null,
        Action<SceneObject>? beforeWake = null)
    {
        var root = new ObjectTreeBuilder(this).BuildTemplate(template, null);
        Place(root, parent);
        root.Transform.SetPositionAndRotation(position, rotation);
        return Finish(root, beforeWake);
    }

    void Place(SceneObject root, Transform? parent)
    {
        if (parent != null) root.Transform.SetParent(parent, keepWorld: false);
        else Scenes.MoveToScene(root, Scenes.ActiveScene);
    }

    static SceneObject Finish(SceneObject root, Action<SceneObject>? beforeWake)
    {
        beforeWake?.Invoke(root);
        root.FinishConstruction();
        return root;
    }

    // Completes at the next frame; content assets are shared and stay cached, so nothing is released here.
    public async Task UnloadUnusedAssetsAsync() => await Clock.NextFrame();
}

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
        return Finish(root, parent, null, beforeWake);
    }

    // An instance of the template at a world position and rotation.
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null,
        Action<SceneObject>? beforeWake = null)
    {
        var root = new ObjectTreeBuilder(this).BuildTemplate(template, null);
        return Finish(root, parent, (position, rotation), beforeWake);
    }

    // Starts the active behaviours of obj's tree now instead of at the next start pass (an object made in advance
    // and switched off at once has then started, like one used before).
    public void StartNow(SceneObject obj) => Lifecycle.StartTree(obj);

    // Places the built tree and wakes it; if placing or the caller's set-up fails, the tree is destroyed unwoken.
    SceneObject Finish(SceneObject root, Transform? parent, (Vector3, Quaternion)? placement, Action<SceneObject>? beforeWake)
    {
        try
        {
            if (parent != null) root.Transform.SetParent(parent, keepWorld: false);
            else Scenes.MoveToScene(root, Scenes.ActiveScene);
            if (placement is { } at) root.Transform.SetPositionAndRotation(at.Item1, at.Item2);
            beforeWake?.Invoke(root);
        }
        catch
        {
            root.Destroy();
            throw;
        }
        root.FinishConstruction();
        return root;
    }

    // Completes at the next frame; content assets are shared and stay cached, so nothing is released here.
    public async Task UnloadUnusedAssetsAsync() => await Clock.NextFrame();
}

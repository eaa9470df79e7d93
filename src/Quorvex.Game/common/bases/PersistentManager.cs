namespace Quorvex.Common;

// A behaviour that exists once and survives scene loads. The instance is looked up again whenever the
// stored one is missing or destroyed; a second one destroys its own object when it wakes.
public abstract class PersistentManager<T> : Quorvex.Engine.Behaviour where T : PersistentManager<T>
{
    [ThreadStatic] static T? _instance;

    public static T? Instance
    {
        get
        {
            if (_instance == null || _instance.IsDestroyed) _instance = CommonRuntime.Current?.FindFirst<T>();
            return _instance;
        }
        protected set => _instance = value;
    }

    public static bool HasInstance => _instance is { IsDestroyed: false };

    protected override void OnWake()
    {
        CommonRuntime.Use(Runtime);
        if (SceneReferences.GivesWayTo(this, Instance)) return;
        Instance = (T)this;
        SceneObject.KeepAcrossLoads();
        Initialize();
    }

    protected virtual void Initialize() { }
}

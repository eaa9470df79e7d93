using Quorvex.Engine;

namespace Quorvex.Common;

// A behaviour that exists once. The instance is looked up among the active objects of the loaded scenes on
// first use and cached; until one exists every read looks again. A second one destroys its own object when
// it wakes. The instance is forgotten when it is destroyed and when the application quits.
public abstract class Manager<T> : Behaviour where T : Manager<T>
{
    [ThreadStatic] static T? _instance;
    [ThreadStatic] static bool _isInstanceCached;

    public static T? Instance
    {
        get
        {
            if (!_isInstanceCached || _instance!.IsDestroyed)
            {
                _instance = CommonRuntime.Current?.FindFirst<T>();
                _isInstanceCached = _instance != null;
            }
            return _instance;
        }
        protected set
        {
            _instance = value;
            _isInstanceCached = value != null;
        }
    }

    public static bool HasInstance => _instance is { IsDestroyed: false };

    protected override void OnWake()
    {
        CommonRuntime.Use(Runtime);
        if (SceneReferences.GivesWayTo(this, Instance)) return;
        Instance = (T)this;
        Initialize();
    }

    protected override void OnDestroyed()
    {
        if (_instance == this) Instance = null;
    }

    protected override void OnQuitting() => Instance = null;

    protected virtual void Initialize() { }
}

using Quorvex.Engine;

namespace Quorvex.Common.GUI;

// A panel filled with one row per element; rows are copies of a row template made and recycled by a factory.
// The first row behaviour below the panel stands for the row's size and is hidden.
public class ScrolledList<TDataType, TComponentType> : BaseInitializable where TComponentType : ScrolledListElement<TDataType>
{
    public event Action OnViewLoaded = delegate { };

    [ContentField] protected int _prewarmCount = 5;
    [ContentField] protected ScrolledPanel? _container;
    public Template? rowTemplate;
    protected RectTransform? _containerTransform;
    protected TComponentType? _listElementCache;
    protected List<SceneObject>? _children;
    protected bool _isInitialized;
    [Inject] protected ScrolledListItemFactory _itemFactory = null!;

    public ScrolledPanel? Container => _container;
    public List<SceneObject>? Children => _children;
    public bool IsInitialized => _isInitialized;

    public override void Init()
    {
        if (_isInitialized) return;
        _container ??= GetBehaviourInChildren<ScrolledPanel>(includeInactive: true);
        _containerTransform = _container?.SceneObject.RectTransform;
        _listElementCache = _container?.GetBehaviourInChildren<TComponentType>(includeInactive: true);
        _listElementCache?.SceneObject.SetActive(false);
        _children = new List<SceneObject>();
        _isInitialized = true;
        if (rowTemplate != null) _itemFactory.SetTemplate(rowTemplate, _containerTransform);
        if (rowTemplate != null) _itemFactory.Prewarm(_prewarmCount);
    }

    public virtual void LoadView(IEnumerable<TDataType>? elements)
    {
        if (!_isInitialized) Init();
        UpdateList(elements);
        SceneObject.SetActive(true);
        OnViewLoaded();
    }

    public virtual void UpdateList(IEnumerable<TDataType>? elements)
    {
        CacheAndClearPanel();
        if (elements == null) return;
        foreach (var e in elements) AddElement(e);
    }

    public virtual void CacheAndClearPanel()
    {
        if (_children == null) return;
        RefreshChildren();
        for (var i = 0; i < _children.Count; i++) _itemFactory.Destroy(_children[i]);
    }

    public void RefreshChildren()
    {
        _children ??= new List<SceneObject>();
        _children.Clear();
        if (_containerTransform == null) return;
        for (var i = 0; i < _containerTransform.ChildCount; i++)
        {
            // Its own switch counts: a list refilled while its screen is hidden still finds the rows it showed.
            var child = _containerTransform.GetChild(i).SceneObject;
            if (child.ActiveSelf) _children.Add(child);
        }
    }

    public virtual void AddElement(TDataType element)
    {
        var row = _itemFactory.GetOrCreate();
        row.GetBehaviour<TComponentType>()?.SetData(element, _containerTransform!);
        _children!.Add(row);
    }
}

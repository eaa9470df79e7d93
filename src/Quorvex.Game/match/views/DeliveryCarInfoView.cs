using Quorvex.Engine;

namespace Quorvex;

// The label over a delivery car: the icon of its top package (the default kind's when it carries none) and how
// many it carries. It follows one car from Set until the match finishes or it is handed back.
public class DeliveryCarInfoView : Behaviour, IResourcesListener, IAnyGameStateListener
{
    public Image? resourceImage;
    public Label? amountLabel;

    OwnEntity<GameEntity> _car;
    MetaEntity? _stateListener;
    ResourceService? _resourceService;
    Resource? _defaultResource;
    int _shownCount = -1;

    public GameEntity? Car => _car.Alive;

    [Inject]
    public void Construct(Contexts contexts, ResourceService resourceService, ResourcesConfig resourcesConfig)
    {
        _resourceService = resourceService;
        // Without any resource kind an empty stack shows no icon.
        _defaultResource = resourcesConfig.gameplayResources.Length > 0 ? resourceService.GetDefaultResource() : null;
        if (_stateListener != null) return;
        _stateListener = contexts.meta.CreateEntity();
        _stateListener.AddAnyGameStateListener(this);
    }

    public void Set(GameEntity car)
    {
        Unset();
        _car.Set(car);
        car.AddResourcesListener(this);
        Show(car.hasResources ? car.resources.value : null);
    }

    // Stops following the car; its listeners of others stay.
    public void Unset()
    {
        if (_car.Alive is { hasResourcesListener: true } car) car.RemoveResourcesListener(this);
        _car.Clear();
    }

    public void OnResources(GameEntity entity, Stack<Resource> value)
    {
        if (_car.Alive != entity) return;
        Show(value);
    }

    void Show(Stack<Resource>? stack)
    {
        var count = stack?.Count ?? 0;
        var top = count > 0 ? stack!.Peek() : _defaultResource;
        if (resourceImage != null) resourceImage.Sprite = top?.GetIcon();
        if (amountLabel != null && count != _shownCount) amountLabel.Text = NumberTexts.Of(count);
        _shownCount = count;
    }

    public void OnAnyGameState(MetaEntity entity, GameState previous, GameState current)
    {
        if (current == GameState.MatchFinished) Unset();
    }

    protected override void OnDestroyed()
    {
        Unset();
        if (_stateListener is { isEnabled: true, hasAnyGameStateListener: true }) _stateListener.RemoveAnyGameStateListener(this);
    }
}

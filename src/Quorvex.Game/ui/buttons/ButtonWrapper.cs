/*
 * Ties a button's configured actions and selection events to its UI entity. On creation it copies
 * the default state to the entity, registers itself as selection listener and moves both submit
 * wrappers onto the entity's handler lists. Clicks then only create a request, which
 * ButtonSubmitSystem resolves to one of those lists.
 */
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// A game button: a click posts a submit request for its entity, and the next fixed step runs its work.
public sealed class ButtonWrapper : Behaviour, IUiObjectEntity, IUiPostObjectEntityCreation, IPointerClickReceiver,
    ISelectedButtonListener, ISelectedButtonRemovedListener
{
    public ActionWrapper onSubmit = new();
    public ActionWrapper onNonInteractableSubmit = new();
    public BetterEvent onSelected = new(10);
    public BetterEvent onUnselected = new(10);
    [ContentField] bool _interactableDefaultState = true;

    Contexts? _contexts;
    OwnEntity<UiEntity> _entity;

    public UiEntity? Entity => _entity.Alive;

    /// <summary>
    /// With a live entity the state is kept there; otherwise the default is read and written, and
    /// OnEntityCreated copies it to the next entity. Changes made on the entity do not reach the
    /// default.
    /// </summary>
    public bool Interactable
    {
        get => Entity is { } e ? e.isInteractable : _interactableDefaultState;
        set
        {
            if (Entity is { } e) e.isInteractable = value;
            else _interactableDefaultState = value;
        }
    }

    public void OnEntityCreated(Contexts contexts, UiObjectEntity uoe)
    {
        _contexts = contexts;
        var entity = uoe.Entity!;
        _entity.Set(entity);
        entity.isButton = true;
        entity.isInteractable = _interactableDefaultState;
        entity.AddSelectedButtonListener(this);
        entity.AddSelectedButtonRemovedListener(this);
        // The buffer size has to be read before SetComponentActions, which empties the buffer.
        var submit = new BetterEvent(onSubmit.GetBufferSize());
        entity.AddOnSubmitAction(submit);
        onSubmit.SetComponentActions(submit);
        var nonInteractable = new BetterEvent(onNonInteractableSubmit.GetBufferSize());
        entity.AddOnNonInteractableSubmitAction(nonInteractable);
        onNonInteractableSubmit.SetComponentActions(nonInteractable);
    }

    public void OnPostEntityCreation(Contexts contexts, UiObjectEntity uoe) => FindParentContainerBehaviour.TryFindParentContainer(uoe);

    public void OnEntityDestroyed(Contexts contexts, UiObjectEntity uoe) => _entity.Clear();

    public void OnPointerClick(PointerEvent e) => ForceSubmit();

    public void ForceSubmit()
    {
        // Without a live entity nothing is posted. Interactable is not checked here;
        // ButtonSubmitSystem picks the handlers by it when serving the request.
        if (Entity is { } entity) _contexts!.input.CreateEntity().AddSubmitRequest(entity);
    }

    public void OnSelectedButton(UiEntity entity) => onSelected.Invoke();

    public void OnSelectedButtonRemoved(UiEntity entity) => onUnselected.Invoke();
}

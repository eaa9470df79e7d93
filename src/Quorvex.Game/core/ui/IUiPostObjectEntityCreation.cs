namespace Quorvex;

// Called on the late update after creation, when every UI object started in that frame has its entity.
public interface IUiPostObjectEntityCreation
{
    void OnPostEntityCreation(Contexts contexts, UiObjectEntity uoe);
}

namespace Quorvex;

// Releases the views of flagged entities, then serves view requests.
public sealed class ViewsSystem : InjectableFeature
{
    public ViewsSystem(Contexts contexts)
    {
        Add(new DestroyViewSystem(contexts));
        Add(new HandleLoadViewRequestSystem(contexts));
    }
}

namespace Quorvex.Engine;

// Children side by side from the left, in sibling order.
public class HorizontalLayoutGroup : LinearLayoutGroup
{
    protected override bool IsVertical => false;
}

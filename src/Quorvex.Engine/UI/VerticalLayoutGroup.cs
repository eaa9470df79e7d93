namespace Quorvex.Engine;

// Children one below another from the top, in sibling order.
public class VerticalLayoutGroup : LinearLayoutGroup
{
    protected override bool IsVertical => true;
}

using Quorvex.Engine;

namespace Quorvex;

// Tuning of the orders: how many are open at once, how many packages each asks for, and the faces they show.
public class OrdersConfig : Asset
{
    public int ordersAmount;
    public int orderResourcesAmount;
    // Each face is shown by at most one order at a time.
    public List<Sprite> faces = new();
}

using System.Numerics;

namespace Quorvex.Engine.Tests.Navigation;

// Agents sharing one mesh ask again every step as they drive, towards ends that move: remembered routes and
// whatever a query keeps between steps must give the corners pinned here bit for bit.
public class AgentWalkOrderTests
{
    [Fact]
    public void Agents_walking_their_routes_on_one_mesh_get_the_pinned_corners()
    {
        var mesh = SearchOrderTests.Field();
        var random = new Random(5);
        const int agents = 12;
        var positions = new Vector3[agents];
        var goals = new Vector3[agents];
        for (int a = 0; a < agents; a++)
        {
            positions[a] = RandomPoint(random);
            goals[a] = RandomPoint(random);
        }
        var corners = new List<Vector3>();
        uint hash = 2166136261;
        int answered = 0, turns = 0;
        for (int step = 0; step < 400; step++)
            for (int a = 0; a < agents; a++)
            {
                // Some ends creep as a chased car does, some jump as a new target does.
                if (a % 3 == 0) goals[a] += new Vector3(0.05f, 0f, -0.03f);
                if ((step + a) % 97 == 0) goals[a] = RandomPoint(random);
                if (!mesh.FindPath(positions[a], goals[a], corners))
                {
                    positions[a] = RandomPoint(random);
                    continue;
                }
                answered++;
                turns += corners.Count - 2;
                foreach (var corner in corners)
                {
                    hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(corner.X)) * 16777619;
                    hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(corner.Z)) * 16777619;
                }
                var towards = corners[1] - corners[0];
                float length = towards.Length();
                positions[a] = length < 0.3f ? RandomPoint(random) : corners[0] + towards / length * 0.3f;
            }
        Assert.Equal(168, mesh.Searches);
        Assert.Equal((4780, 3424, 2457395709u), (answered, turns, hash));
    }

    static Vector3 RandomPoint(Random random) =>
        new(random.NextSingle() * 38 - 19, 0.5f, random.NextSingle() * 38 - 19);
}

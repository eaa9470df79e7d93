using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quorvex.Engine;

// The navigation mesh of the loaded map: a walkable grid over the ground with the obstacles, grown by the
// agents' radius, cut out. Paths are found with A* over the grid and pulled taut into corners; queries reuse
// their buffers and allocate nothing once warm (the caller's corner list aside). A runtime can
// make one as its facility; a game may hold its own instead. It is built when a map has loaded.
// Agents ask for a path every step while they drive along it, so two shortcuts spare most searches: ends in
// plain sight of each other need no search, and a cell route found before towards the same goal cell is
// reused from the cell the start now lies in or touches (a suffix of a shortest route is a shortest route; the
// pull into corners from the exact ends makes up the last cell). A remembered route also keeps how far each of
// its cell centres sees along it, so only the stretches from the exact start and towards the exact end are
// walked again; an end in an open region the start's cannot reach is refused without a search.
public sealed class NavMesh : IEngineFacility
{
    static readonly float Sqrt2 = MathF.Sqrt(2f);

    NavMeshSettings? _settings;
    bool[] _walkable = [];
    // Blocked cells summed over every rectangle from the grid's corner ((width + 1) by (depth + 1)), so that
    // whether a box of cells is all open is four reads.
    int[] _blockedSums = [];
    int _width, _depth;
    float _cell, _originX, _originZ, _height;

    // Per cell: its column and row, and one bit per neighbour a search may step to (in the order of
    // NeighbourX/NeighbourZ: inside the grid, open, a diagonal not cutting a blocked corner), so a search
    // divides and tests nothing per step.
    int[] _cellX = [];
    int[] _cellZ = [];
    byte[] _moves = [];
    // Per neighbour k: the step in cell indices.
    readonly int[] _moveOffset = new int[8];
    // Per neighbour k, what a search reads at each step: the step in cell indices, its cost, in columns and in rows.
    struct Move
    {
        public int Offset;
        public float Cost;
        public int X, Z;
    }
    readonly Move[] _moveTable = new Move[8];
    // Per cell: the number of the open region it lies in (cells joined by moves), 0 for a blocked cell. A search
    // between two regions could only fail after visiting every cell of the start's, so none is run.
    int[] _region = [];
    static readonly int[] NeighbourX = [-1, 0, 1, -1, 1, -1, 0, 1];
    static readonly int[] NeighbourZ = [-1, -1, -1, 0, 0, 1, 1, 1];

    // Search state per cell, sized at build; a cell's fields count for the search whose stamp they carry.
    struct SearchNode
    {
        public int Visited;
        public int Closed;
        public float Cost;
        public int Parent;
    }

    SearchNode[] _nodes = [];
    int _stamp;
    static readonly float[] MoveCost = [Sqrt2, 1f, Sqrt2, 1f, 1f, Sqrt2, 1f, Sqrt2];
    readonly NodeHeap _open = new();
    readonly List<int> _cellPath = new();
    readonly CachedRoute[] _routes = CreateRoutes(8);
    int _routeClock;

    // Grid searches run so far (queries answered by sight or a remembered route run none).
    internal int Searches { get; private set; }

    sealed class CachedRoute
    {
        public int Goal = -1;
        public int LastUsed;
        public readonly List<int> Cells = new(256);
        // Per cell of the route: the index of the furthest centre in sight along the centres from its own,
        // or -1 while not looked at.
        int[] _reach = new int[256];

        public void SetCells(List<int> cells)
        {
            Cells.Clear();
            Cells.AddRange(cells);
            if (_reach.Length < Cells.Count) _reach = new int[Cells.Capacity];
            Array.Fill(_reach, -1, 0, Cells.Count);
        }

        public void Forget()
        {
            Goal = -1;
            Cells.Clear();
        }

        public int Reach(int index) => _reach[index];

        public void Remember(int index, int reach) => _reach[index] = reach;
    }

    static CachedRoute[] CreateRoutes(int count)
    {
        var routes = new CachedRoute[count];
        for (int i = 0; i < count; i++) routes[i] = new CachedRoute();
        return routes;
    }

    void ForgetRoutes()
    {
        foreach (var route in _routes) route.Forget();
    }

    public bool IsBuilt => _settings != null;
    public NavMeshSettings? Settings => _settings;
    public int Width => _width;
    public int Depth => _depth;

    // Lays the grid out over the ground and blocks every cell whose centre lies on an obstacle or within the
    // agent radius of it. Replaces a mesh built before.
    public void Build(NavMeshSettings settings, IReadOnlyList<NavObstacle> obstacles)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(obstacles);
        settings.Validate();
        _cell = settings.CellSize;
        var min = settings.Ground.Min;
        _originX = min.X;
        _originZ = min.Z;
        _width = Math.Max(1, (int)MathF.Ceiling(settings.Ground.Size.X / _cell - 1e-4f));
        _depth = Math.Max(1, (int)MathF.Ceiling(settings.Ground.Size.Z / _cell - 1e-4f));
        _height = settings.SurfaceHeight;
        int count = _width * _depth;
        _walkable = new bool[count];
        Array.Fill(_walkable, true);
        float radius = settings.AgentRadius;
        foreach (var obstacle in obstacles) Block(obstacle, radius);
        SumBlocked();
        for (int k = 0; k < 8; k++)
        {
            _moveOffset[k] = NeighbourZ[k] * _width + NeighbourX[k];
            _moveTable[k] = new Move { Offset = _moveOffset[k], Cost = MoveCost[k], X = NeighbourX[k], Z = NeighbourZ[k] };
        }
        LayOutMoves();
        LabelRegions();

        _nodes = new SearchNode[count];
        _stamp = 0;
        _open.EnsureCapacity(count);
        ForgetRoutes();
        _settings = settings;
    }

    // Builds from the footprints of the given colliders.
    public void BuildFromColliders(NavMeshSettings settings, IReadOnlyList<Collider> obstacles)
    {
        ArgumentNullException.ThrowIfNull(obstacles);
        var footprints = new List<NavObstacle>(obstacles.Count);
        foreach (var collider in obstacles) footprints.Add(NavObstacle.FromCollider(collider));
        Build(settings, footprints);
    }

    // Builds from every active collider of the runtime's loaded scenes that lies on the named layer.
    public void BuildFromScene(EngineRuntime runtime, NavMeshSettings settings, string obstacleLayer = "Obstacles")
    {
        ArgumentNullException.ThrowIfNull(runtime);
        int layer = runtime.Layers.NameToLayer(obstacleLayer);
        if (layer < 0) throw new ArgumentException($"navigation mesh: unknown obstacle layer '{obstacleLayer}'");
        var all = new List<Collider>();
        runtime.Objects.FindAll(all);
        var obstacles = new List<Collider>();
        foreach (var collider in all)
            if (collider.IsActiveAndEnabled && !collider.IsTrigger && collider.SceneObject.Layer == layer)
                obstacles.Add(collider);
        BuildFromColliders(settings, obstacles);
    }

    void Block(in NavObstacle obstacle, float radius)
    {
        // Only cells near the footprint can be blocked.
        float reach = (obstacle.IsCircle ? obstacle.Radius : obstacle.HalfSize.Length()) + radius + _cell;
        CellOf(obstacle.Center.X - reach, obstacle.Center.Y - reach, out int x0, out int z0);
        CellOf(obstacle.Center.X + reach, obstacle.Center.Y + reach, out int x1, out int z1);
        for (int z = Math.Max(0, z0); z <= Math.Min(_depth - 1, z1); z++)
        for (int x = Math.Max(0, x0); x <= Math.Min(_width - 1, x1); x++)
        {
            // A centre on the footprint itself is shut even for agents of no radius.
            float distance = obstacle.DistanceTo(CellCenter(x, z));
            if (distance < radius || distance <= 0f) _walkable[z * _width + x] = false;
        }
    }

    void LayOutMoves()
    {
        int count = _width * _depth;
        _cellX = new int[count];
        _cellZ = new int[count];
        _moves = new byte[count];
        for (int z = 0; z < _depth; z++)
        for (int x = 0; x < _width; x++)
        {
            int cell = z * _width + x;
            _cellX[cell] = x;
            _cellZ[cell] = z;
            int moves = 0;
            for (int k = 0; k < 8; k++)
            {
                int nx = x + NeighbourX[k], nz = z + NeighbourZ[k];
                if (!Inside(nx, nz) || !_walkable[nz * _width + nx]) continue;
                bool diagonal = NeighbourX[k] != 0 && NeighbourZ[k] != 0;
                if (diagonal && (!_walkable[z * _width + nx] || !_walkable[nz * _width + x])) continue;
                moves |= 1 << k;
            }
            _moves[cell] = (byte)moves;
        }
    }

    void LabelRegions()
    {
        int count = _width * _depth;
        _region = new int[count];
        var queue = new int[count];
        int regions = 0;
        for (int seed = 0; seed < count; seed++)
        {
            if (!_walkable[seed] || _region[seed] != 0) continue;
            regions++;
            _region[seed] = regions;
            int head = 0, tail = 0;
            queue[tail++] = seed;
            while (head < tail)
            {
                int cell = queue[head++];
                for (uint moves = _moves[cell]; moves != 0; moves &= moves - 1)
                {
                    int next = cell + _moveOffset[BitOperations.TrailingZeroCount(moves)];
                    if (_region[next] != 0) continue;
                    _region[next] = regions;
                    queue[tail++] = next;
                }
            }
        }
    }

    void SumBlocked()
    {
        int stride = _width + 1;
        _blockedSums = new int[stride * (_depth + 1)];
        for (int z = 0; z < _depth; z++)
        for (int x = 0; x < _width; x++)
            _blockedSums[(z + 1) * stride + x + 1] = (_walkable[z * _width + x] ? 0 : 1)
                + _blockedSums[z * stride + x + 1] + _blockedSums[(z + 1) * stride + x] - _blockedSums[z * stride + x];
    }

    // Whether every cell from (x0, z0) to (x1, z1), both included, lies on the grid and is open.
    bool BoxOpen(int x0, int z0, int x1, int z1)
    {
        if (x0 < 0 || z0 < 0 || x1 >= _width || z1 >= _depth) return false;
        int stride = _width + 1;
        return _blockedSums[(z1 + 1) * stride + x1 + 1] - _blockedSums[z0 * stride + x1 + 1]
            - _blockedSums[(z1 + 1) * stride + x0] + _blockedSums[z0 * stride + x0] == 0;
    }

    // Whether a coordinate in cells lies clear of its cell's edges (a hundredth of a cell): the walk along a
    // segment between two such points never steps past the end cell, whatever its rounding.
    static bool ClearOfEdges(float cells)
    {
        float f = cells - MathF.Floor(cells);
        return f >= 0.01f && f <= 0.99f;
    }

    public bool IsWalkable(Vector3 point) =>
        IsBuilt && WalkableCell(FarCell((point.X - _originX) / _cell), FarCell((point.Z - _originZ) / _cell));

    // The nearest point of the walkable surface within maxDistance of the point (3-D distance, the surface
    // lying at the mesh's height). Found is false when no walkable point is that near.
    public bool SampleNearest(Vector3 point, float maxDistance, out Vector3 nearest)
    {
        nearest = point;
        if (!IsBuilt || !(maxDistance >= 0f) || !float.IsFinite(point.X) || !float.IsFinite(point.Z) || float.IsNaN(point.Y)) return false;
        float dy = point.Y - _height;
        if (dy * dy > maxDistance * maxDistance) return false;
        float flatReach = MathF.Sqrt(maxDistance * maxDistance - dy * dy);
        if (!NearestWalkable(new Vector2(point.X, point.Z), flatReach, out var flat)) return false;
        nearest = new Vector3(flat.X, _height, flat.Y);
        return true;
    }

    // Corners of a path from start to end on the surface into the caller's list, which is cleared first:
    // the start, each turn, the end, all at the mesh's height. Ends off the surface are pulled onto it
    // within the settings' snap distance. Returns false, with no corners, when no path joins them.
    public bool FindPath(Vector3 start, Vector3 end, List<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        corners.Clear();
        if (!IsBuilt) return false;
        float snap = _settings!.EndSnapDistance;
        if (!NearestWalkable(new Vector2(start.X, start.Z), snap, out var from)) return false;
        if (!NearestWalkable(new Vector2(end.X, end.Z), snap, out var to)) return false;
        if (InSight(Surface(from), Surface(to)))
        {
            corners.Add(Surface(from));
            corners.Add(Surface(to));
            return true;
        }
        CellOf(from.X, from.Y, out int sx, out int sz);
        CellOf(to.X, to.Y, out int ex, out int ez);
        int startCell = sz * _width + sx, goalCell = ez * _width + ex;
        var route = RouteFrom(startCell, goalCell, out int first);
        if (route == null) return false;
        // The route's first cell is the start's own unless the start only touches it.
        if (route.Cells[first] == startCell) first++;
        PullTaut(route, first, Surface(from), Surface(to), corners);
        return true;
    }

    Vector3 Surface(Vector2 flat) => new(flat.X, _height, flat.Y);

    // The cells from start to goal (from index first on): a remembered route to that goal that passes the
    // start cell or one of its neighbours (the furthest along), else a new search, remembered in place of the
    // route used longest ago.
    CachedRoute? RouteFrom(int startCell, int goalCell, out int first)
    {
        _routeClock++;
        CachedRoute? oldest = null;
        int sx = startCell % _width, sz = startCell / _width;
        foreach (var route in _routes)
        {
            if (route.Goal == goalCell)
            {
                var cells = route.Cells;
                for (int i = cells.Count - 1; i >= 0; i--)
                {
                    int c = cells[i];
                    if (Math.Abs(_cellX[c] - sx) > 1 || Math.Abs(_cellZ[c] - sz) > 1) continue;
                    if (c != startCell && !Adjacent(startCell, c)) continue;
                    route.LastUsed = _routeClock;
                    first = i;
                    return route;
                }
            }
            if (oldest == null || route.LastUsed < oldest.LastUsed) oldest = route;
        }
        first = 0;
        if (_region[startCell] != _region[goalCell] || !Search(startCell, goalCell)) return null;
        oldest!.Goal = goalCell;
        oldest.LastUsed = _routeClock;
        oldest.SetCells(_cellPath);
        return oldest;
    }

    // A* over the 8-connected grid; diagonal steps may not cut a blocked corner. Leaves the cells in _cellPath.
    // Neighbours are tried in the order of NeighbourX/NeighbourZ and costs and priorities are summed in one
    // order, so that among equal routes the same one is found every time. Cells come from the heap or from a
    // cell's allowed moves and moves from a byte's bits, so the loop reads the cell and move tables unchecked.
    bool Search(int startCell, int goalCell)
    {
        Searches++;
        _cellPath.Clear();
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_nodes);
            _stamp = 1;
        }
        int stamp = _stamp;
        _open.Clear();
        int gx = _cellX[goalCell], gz = _cellZ[goalCell];
        var nodes = _nodes;
        ref var node0 = ref MemoryMarshal.GetArrayDataReference(nodes);
        ref var move0 = ref MemoryMarshal.GetArrayDataReference(_moveTable);
        var allowed = _moves;
        ref var startNode = ref nodes[startCell];
        startNode.Visited = stamp;
        startNode.Cost = 0f;
        startNode.Parent = -1;
        _open.Push(startCell, Heuristic(_cellX[startCell] - gx, _cellZ[startCell] - gz));

        while (_open.TryPop(out int current))
        {
            ref var node = ref Unsafe.Add(ref node0, current);
            if (node.Closed == stamp) continue;
            node.Closed = stamp;
            if (current == goalCell)
            {
                for (int c = goalCell; c != -1; c = nodes[c].Parent) _cellPath.Add(c);
                _cellPath.Reverse();
                return true;
            }
            float here = node.Cost;
            int cx = _cellX[current] - gx, cz = _cellZ[current] - gz;
            uint moves = allowed[current];
            while (moves != 0)
            {
                ref var move = ref Unsafe.Add(ref move0, BitOperations.TrailingZeroCount(moves));
                moves &= moves - 1;
                int next = current + move.Offset;
                ref var to = ref Unsafe.Add(ref node0, next);
                if (to.Closed == stamp) continue;
                float cost = here + move.Cost;
                if (to.Visited == stamp && cost >= to.Cost) continue;
                to.Visited = stamp;
                to.Cost = cost;
                to.Parent = current;
                _open.Push(next, cost + Heuristic(cx + move.X, cz + move.Z));
            }
        }
        return false;
    }

    // Whether a step from one cell to a neighbour is allowed: both open, a diagonal not cutting a blocked corner.
    bool Adjacent(int from, int to)
    {
        int fx = from % _width, fz = from / _width, tx = to % _width, tz = to / _width;
        if (!_walkable[from] || !_walkable[to]) return false;
        return fx == tx || fz == tz || (_walkable[fz * _width + tx] && _walkable[tz * _width + fx]);
    }

    // Octile distance over the steps to the goal, a hair long so that among equal paths the search prefers the
    // one nearer the goal.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Heuristic(int dx, int dz)
    {
        dx = Math.Abs(dx);
        dz = Math.Abs(dz);
        return (Math.Max(dx, dz) + (Sqrt2 - 1f) * Math.Min(dx, dz)) * 1.001f;
    }

    // The corners of the way from start along the route's cell centres from index first (the goal's cell left
    // out) to end: from each corner the path runs straight on for as long as the next point is still in sight.
    // From a cell centre the run along the centres depends on the route alone, so the route remembers it.
    void PullTaut(CachedRoute route, int first, Vector3 start, Vector3 end, List<Vector3> corners)
    {
        var cells = route.Cells;
        int last = cells.Count - 2; // the last centre on the way; the goal's cell gives way to the end itself
        corners.Add(start);
        // From the start: the furthest centre in sight of it past the first, then the end if all are.
        int next = first;
        while (next + 1 <= last && InSight(start, Centre(cells[next + 1]))) next++;
        if (next > last || (next == last && InSight(start, end)))
        {
            corners.Add(end);
            return;
        }
        while (true)
        {
            var anchor = Centre(cells[next]);
            corners.Add(anchor);
            int reach = route.Reach(next);
            if (reach < 0)
            {
                reach = next + 1;
                while (reach + 1 <= last && InSight(anchor, Centre(cells[reach + 1]))) reach++;
                route.Remember(next, reach);
            }
            if (reach > last || (reach == last && InSight(anchor, end)))
            {
                corners.Add(end);
                return;
            }
            next = reach;
        }
    }

    Vector3 Centre(int cell) => Surface(CellCenter(_cellX[cell], _cellZ[cell]));

    // Whether the straight segment between two surface points crosses walkable cells only.
    internal bool InSight(Vector3 a, Vector3 b)
    {
        float ax = (a.X - _originX) / _cell, az = (a.Z - _originZ) / _cell;
        float bx = (b.X - _originX) / _cell, bz = (b.Z - _originZ) / _cell;
        int x = (int)MathF.Floor(ax), z = (int)MathF.Floor(az);
        int endX = (int)MathF.Floor(bx), endZ = (int)MathF.Floor(bz);
        // The walk below visits cells of the box between the two end cells only, and checks beside a corner
        // one cell further at most: with all of that open it could only find the segment clear.
        if (ClearOfEdges(ax) && ClearOfEdges(az) && ClearOfEdges(bx) && ClearOfEdges(bz)
            && BoxOpen(Math.Min(x, endX) - 1, Math.Min(z, endZ) - 1, Math.Max(x, endX) + 1, Math.Max(z, endZ) + 1))
            return true;
        return OpenAlong(ax, az, bx, bz) || Walk(ax, az, bx, bz);
    }

    // Past an obstacle in the box: whether the cells along the segment itself, where the walk would look, are
    // all open, when the walk surely ends in the end's own cell. True only where the walk finds the segment clear.
    internal bool OpenAlong(float ax, float az, float bx, float bz) =>
        MathF.Max(MathF.Abs(bx - ax), MathF.Abs(bz - az)) <= CoverMaxCells && EndsInItsCell(ax, az, bx, bz)
        && NearOpen(ax, az, bx - ax, bz - az, 0f, 1f);

    // How near the segment (in cells) a cell the walk looks at can lie. The walk sums its steps along the segment
    // as parameters in [0, 2), each sum off by at most half a unit in the last place (2^-24 of the segment), so
    // after n steps its crossings are off the true ones by n * 2^-24 of the segment, under 0.001 of a cell for
    // CoverMaxCells cells; it steps through a corner when two crossings lie within 1e-6 of the segment. So a
    // cell it visits, or checks beside a corner, touches the segment or lies within that drift of it.
    const float SightSlack = 0.05f;
    const int CoverMaxCells = 128;

    // Whether the walk surely stops in the end's own cell: it could step past it only when the end lies on (or
    // within the walk's drift of) a cell edge along both axes, the last crossing of one axis and the crossing
    // beyond the end along the other then too near to be told apart.
    static bool EndsInItsCell(float ax, float az, float bx, float bz)
    {
        if (ClearOfEdges(bx) || ClearOfEdges(bz)) return true;
        float dx = MathF.Abs(bx - ax), dz = MathF.Abs(bz - az);
        float drift = 1e-6f + (MathF.Max(dx, dz) + 4f) * 4.8e-7f;
        return EdgeDistance(bx) / dx + EdgeDistance(bz) / dz > drift;
    }

    static float EdgeDistance(float cells)
    {
        float f = cells - MathF.Floor(cells);
        return MathF.Min(f, 1f - f);
    }

    // Whether every cell that touches the stretch of the segment a-b between parameters t0 and t1, widened by
    // SightSlack, is open: its box of cells is open, or the stretch is halved until its box is a few cells
    // across, whose blocked cells are then told apart from the segment one by one. False when one such cell may
    // touch it (the walk then decides).
    bool NearOpen(float ax, float az, float dx, float dz, float t0, float t1)
    {
        float px = ax + dx * t0, pz = az + dz * t0, qx = ax + dx * t1, qz = az + dz * t1;
        int x0 = (int)MathF.Floor(MathF.Min(px, qx) - SightSlack), z0 = (int)MathF.Floor(MathF.Min(pz, qz) - SightSlack);
        int x1 = (int)MathF.Floor(MathF.Max(px, qx) + SightSlack), z1 = (int)MathF.Floor(MathF.Max(pz, qz) + SightSlack);
        if (BoxOpen(x0, z0, x1, z1)) return true;
        if (x1 - x0 > 3 || z1 - z0 > 3)
        {
            // The halves' boxes each reach the slack past the split, so its rounding leaves no gap.
            float mid = (t0 + t1) * 0.5f;
            return NearOpen(ax, az, dx, dz, t0, mid) && NearOpen(ax, az, dx, dz, mid, t1);
        }
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
            if (!WalkableCell(x, z) && MayTouch(ax, az, dx, dz, x, z))
                return false;
        return true;
    }

    // Whether the cell (x, z) may lie within SightSlack of the segment from (ax, az) along (dx, dz): its square
    // meets the band of the segment's line and the band across its length, both widened by the slack (the slack
    // taken along |dx| + |dz|, which is at least the direction's length). True also for some cells a little
    // farther off, never false for a nearer one.
    static bool MayTouch(float ax, float az, float dx, float dz, int x, int z)
    {
        float reach = SightSlack * (MathF.Abs(dx) + MathF.Abs(dz));
        float x0 = x - ax, x1 = x0 + 1f, z0 = z - az, z1 = z0 + 1f;
        // Across the line: -dz * x + dx * z over the square's corners.
        float a0 = -dz * x0, a1 = -dz * x1, b0 = dx * z0, b1 = dx * z1;
        if (MathF.Min(a0, a1) + MathF.Min(b0, b1) > reach || MathF.Max(a0, a1) + MathF.Max(b0, b1) < -reach) return false;
        // Along it: dx * x + dz * z, from 0 at the start to dx^2 + dz^2 at the end.
        float c0 = dx * x0, c1 = dx * x1, e0 = dz * z0, e1 = dz * z1;
        float length = dx * dx + dz * dz;
        return MathF.Min(c0, c1) + MathF.Min(e0, e1) <= length + reach && MathF.Max(c0, c1) + MathF.Max(e0, e1) >= -reach;
    }

    // The segment walked cell by cell: whether every cell it crosses is open, both cells beside a grid corner
    // it passes through included.
    internal bool Walk(float ax, float az, float bx, float bz)
    {
        int x = (int)MathF.Floor(ax), z = (int)MathF.Floor(az);
        int endX = (int)MathF.Floor(bx), endZ = (int)MathF.Floor(bz);
        if (!WalkableCell(x, z) || !WalkableCell(endX, endZ)) return false;
        float dx = bx - ax, dz = bz - az;
        int stepX = Math.Sign(dx), stepZ = Math.Sign(dz);
        float tDeltaX = stepX != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tDeltaZ = stepZ != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tMaxX = stepX > 0 ? (x + 1 - ax) * tDeltaX : stepX < 0 ? (ax - x) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = stepZ > 0 ? (z + 1 - az) * tDeltaZ : stepZ < 0 ? (az - z) * tDeltaZ : float.PositiveInfinity;
        int guard = Math.Abs(endX - x) + Math.Abs(endZ - z) + 2;
        while ((x != endX || z != endZ) && guard-- > 0)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // Through a grid corner: both cells beside it must be open.
                if (!WalkableCell(x + stepX, z) || !WalkableCell(x, z + stepZ)) return false;
                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                z += stepZ;
                tMaxZ += tDeltaZ;
            }
            if (!WalkableCell(x, z)) return false;
        }
        return true;
    }

    // The nearest point (x, z) of a walkable cell within reach; the point itself when its cell is walkable. Cells are
    // looked at ring by ring round the point's own, from the first ring that meets the grid to the last that reaches
    // into it, those on the grid only. A point far off the grid is taken as lying FarCells off it, which brings it no
    // nearer any cell along either axis.
    bool NearestWalkable(Vector2 point, float reach, out Vector2 nearest)
    {
        nearest = point;
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y)) return false;
        long px = FarCell((point.X - _originX) / _cell), pz = FarCell((point.Y - _originZ) / _cell);
        if (WalkableCell(px, pz)) return true;
        long outsideX = Math.Max(-px, px - (_width - 1)), outsideZ = Math.Max(-pz, pz - (_depth - 1));
        long nearRing = Math.Max(0, Math.Max(outsideX, outsideZ));
        long farRing = Math.Max(Math.Max(px, _width - 1 - px), Math.Max(pz, _depth - 1 - pz));
        long rings = (long)Math.Min(Math.Ceiling((double)(reach / _cell)) + 1, farRing);
        float best = reach * reach;
        bool found = false;
        for (long ring = nearRing; ring <= rings; ring++)
        {
            // Every cell of this ring lies at least (ring - 1) cells away; stop once that is past the best.
            float ringMin = Math.Max(0, ring - 1) * _cell;
            if (found && ringMin * ringMin > best) break;
            long z0 = Math.Max(0, pz - ring), z1 = Math.Min(_depth - 1, pz + ring);
            long x0 = Math.Max(0, px - ring), x1 = Math.Min(_width - 1, px + ring);
            for (long z = z0; z <= z1; z++)
            {
                if (Math.Abs(z - pz) == ring)
                {
                    for (long x = x0; x <= x1; x++) TryCell(x, z, point, ref best, ref nearest, ref found);
                    continue;
                }
                // Between the ring's first and last rows only its two ends belong to it.
                if (px - ring >= x0) TryCell(px - ring, z, point, ref best, ref nearest, ref found);
                if (ring > 0 && px + ring <= x1) TryCell(px + ring, z, point, ref best, ref nearest, ref found);
            }
        }
        return found;
    }

    // Takes the point of the cell nearest the given point when it is walkable and no further than the best so far.
    void TryCell(long x, long z, Vector2 point, ref float best, ref Vector2 nearest, ref bool found)
    {
        if (!_walkable[z * _width + x]) return;
        // Just inside the cell, so that the point's own cell is this one.
        float inset = _cell * 1e-3f;
        var min = new Vector2(_originX + x * _cell + inset, _originZ + z * _cell + inset);
        var onCell = Vector2.Clamp(point, min, min + new Vector2(_cell - 2f * inset, _cell - 2f * inset));
        float d = Vector2.DistanceSquared(point, onCell);
        if (d > best) return;
        best = d;
        nearest = onCell;
        found = true;
    }

    // A coordinate in cells as a cell number, a far one taken as FarCells off the grid's corner on its side (one that
    // is not a number too, so that it lies on no cell).
    static long FarCell(float cells) => cells >= -FarCells ? (long)Math.Floor(Math.Min(cells, FarCells)) : -(long)FarCells;

    const double FarCells = 1 << 30;

    bool WalkableCell(long x, long z) => (ulong)x < (ulong)_width && (ulong)z < (ulong)_depth && _walkable[z * _width + x];

    bool Inside(int x, int z) => (uint)x < (uint)_width && (uint)z < (uint)_depth;

    bool WalkableCell(int x, int z) => Inside(x, z) && _walkable[z * _width + x];

    void CellOf(float worldX, float worldZ, out int x, out int z)
    {
        x = (int)MathF.Floor((worldX - _originX) / _cell);
        z = (int)MathF.Floor((worldZ - _originZ) / _cell);
    }

    Vector2 CellCenter(int x, int z) => new(_originX + (x + 0.5f) * _cell, _originZ + (z + 0.5f) * _cell);
}

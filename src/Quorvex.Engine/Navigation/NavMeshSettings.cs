using static System.FormattableString;

namespace Quorvex.Engine;

// How a navigation mesh is laid out: the walkable ground, how far agents keep from obstacles, the height
// of the surface that paths lie on, the grid's cell size and how far a path's ends may be pulled onto it.
public sealed record NavMeshSettings
{
    public required Bounds Ground { get; init; }
    public float AgentRadius { get; init; } = 0.5f;
    public float SurfaceHeight { get; init; }
    public float CellSize { get; init; } = 0.5f;
    public float EndSnapDistance { get; init; } = 2f;

    internal void Validate()
    {
        if (!(Ground.Size.X > 0f) || !(Ground.Size.Z > 0f) || !float.IsFinite(Ground.Size.X) || !float.IsFinite(Ground.Size.Z))
            throw new ArgumentException(Invariant($"navigation mesh: the ground needs a positive size on x and z, not {Ground.Size}"));
        if (!float.IsFinite(Ground.Center.X) || !float.IsFinite(Ground.Center.Z))
            throw new ArgumentException(Invariant($"navigation mesh: the ground's centre must be a finite point, not {Ground.Center}"));
        if (!float.IsFinite(SurfaceHeight))
            throw new ArgumentException(Invariant($"navigation mesh: {nameof(SurfaceHeight)} must be a finite number, not {SurfaceHeight}"));
        if (!(CellSize > 0f) || !float.IsFinite(CellSize))
            throw new ArgumentException(Invariant($"navigation mesh: {nameof(CellSize)} must be positive, not {CellSize}"));
        if (!(AgentRadius >= 0f))
            throw new ArgumentException(Invariant($"navigation mesh: {nameof(AgentRadius)} must be 0 or more, not {AgentRadius}"));
        if (!(EndSnapDistance >= 0f))
            throw new ArgumentException(Invariant($"navigation mesh: {nameof(EndSnapDistance)} must be 0 or more, not {EndSnapDistance}"));
        double cells = Math.Ceiling((double)(Ground.Size.X / CellSize)) * Math.Ceiling((double)(Ground.Size.Z / CellSize));
        if (cells > 4_000_000)
            throw new ArgumentException(Invariant(
                $"navigation mesh: {cells.ToString(cells < 1e15 ? "0" : "G3", System.Globalization.CultureInfo.InvariantCulture)} cells is too many; use a larger {nameof(CellSize)}"));
    }
}
